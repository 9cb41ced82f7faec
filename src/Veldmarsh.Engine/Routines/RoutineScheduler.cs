using System.Collections;
using System.Reflection;

namespace Veldmarsh.Engine;

/// <summary>
/// Runs the step routines and delayed invokes of one world. The host calls the phases in frame order:
/// <see cref="RunFixedStep"/> after each physics step, <see cref="RunFrame"/> after Update and
/// <see cref="RunEndOfFrame"/> after LateUpdate. Each phase resumes a routine at most once.
/// </summary>
public sealed class RoutineScheduler
{
    const double Epsilon = 1e-5;

    readonly List<Coroutine> _routines = new();
    readonly List<InvokeEntry> _invokes = new();
    long _frame;
    long _completedSteps;
    double _dt, _unscaledDt;

    public int ActiveCount => _routines.Count(r => !r.isFinished);

    /// <summary>Starts a routine that belongs to no behaviour (engine systems); it runs until it ends or is stopped.</summary>
    public Coroutine StartRoutine(IEnumerator routine) => Start(null, routine, null);

    internal Coroutine Start(MonoBehaviour? owner, IEnumerator? routine, string? methodName)
    {
        var co = new Coroutine(owner, routine, methodName);
        if (co.isFinished) return co;
        _routines.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine? co) => co?.MarkFinished();

    internal void StopAll(MonoBehaviour owner)
    {
        foreach (var co in _routines) if (co.owner == owner) co.MarkFinished();
    }

    internal void StopByRoutine(MonoBehaviour owner, IEnumerator routine)
    {
        foreach (var co in _routines) if (co.owner == owner && ReferenceEquals(co.routine, routine)) co.MarkFinished();
    }

    internal void StopByName(MonoBehaviour owner, string methodName)
    {
        foreach (var co in _routines) if (co.owner == owner && co.methodName == methodName) co.MarkFinished();
    }

    /// <summary>Opens a new frame: the scaled and unscaled seconds the waits count down by.</summary>
    public void BeginFrame(float deltaTime, float unscaledDeltaTime)
    {
        _frame++;
        _dt = deltaTime;
        _unscaledDt = unscaledDeltaTime;
    }

    /// <summary>Resumes routines waiting for a physics step; called once after every step.</summary>
    public void RunFixedStep()
    {
        var phase = BeginPhase();
        foreach (var co in phase)
            if (Alive(co) && co.wait == Coroutine.WaitKind.FixedStep && _completedSteps >= co.startStep) Step(co);
        _completedSteps++;
        EndPhase(phase);
    }

    /// <summary>Resumes routines waiting for a frame, seconds, a condition, another routine or an operation; runs due invokes.</summary>
    public void RunFrame()
    {
        var phase = BeginPhase();
        foreach (var co in phase)
        {
            if (!Alive(co)) continue;
            if (co.startFrame >= _frame && co.wait is Coroutine.WaitKind.NextFrame or Coroutine.WaitKind.Seconds or Coroutine.WaitKind.RealSeconds) continue;
            bool resume;
            switch (co.wait)
            {
                case Coroutine.WaitKind.NextFrame: resume = true; break;
                case Coroutine.WaitKind.Seconds: co.remaining -= _dt; resume = co.remaining <= Epsilon; break;
                case Coroutine.WaitKind.RealSeconds: co.remaining -= _unscaledDt; resume = co.remaining <= Epsilon; break;
                case Coroutine.WaitKind.Custom:
                    try { resume = !((CustomYieldInstruction)co.waitTarget!).keepWaiting; }
                    catch (Exception e) { Debug.LogException(e); co.MarkFinished(); continue; }
                    break;
                case Coroutine.WaitKind.Routine: resume = ((Coroutine)co.waitTarget!).isFinished; break;
                case Coroutine.WaitKind.Operation: resume = ((AsyncOperation)co.waitTarget!).isDone; break;
                default: resume = false; break;
            }
            if (resume) Step(co);
        }
        RunInvokes();
        EndPhase(phase);
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        var phase = BeginPhase();
        foreach (var co in phase)
            if (Alive(co) && co.wait == Coroutine.WaitKind.EndOfFrame) Step(co);
        EndPhase(phase);
    }

    // A phase walks a copy of the routines it began with (those started during it wait for the next one);
    // the copy is reused, so the frame and every physics step cost no allocation. A phase run from inside
    // another (a routine stepping the host) gets a copy of its own.
    readonly List<Coroutine> _phaseBuffer = new();
    int _phaseDepth;

    List<Coroutine> BeginPhase()
    {
        var copy = _phaseDepth++ == 0 ? _phaseBuffer : new List<Coroutine>(_routines.Count);
        copy.AddRange(_routines);
        return copy;
    }

    void EndPhase(List<Coroutine> copy)
    {
        copy.Clear();
        _phaseDepth--;
        _routines.RemoveAll(static r => r.isFinished);
    }

    static bool Alive(Coroutine co)
    {
        if (co.isFinished) return false;
        var owner = co.owner;
        if (owner != null && (owner.destroyed || !owner.gameObject.activeInHierarchy)) { co.MarkFinished(); return false; }
        return true;
    }

    /// <summary>Advances the routine up to its next wait.</summary>
    void Step(Coroutine co)
    {
        while (!co.isFinished)
        {
            if (co.stack.Count == 0) { co.MarkFinished(); return; }
            var top = co.stack.Peek();
            bool moved;
            object? current;
            try
            {
                moved = top.MoveNext();
                current = moved ? top.Current : null;
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                co.MarkFinished();
                return;
            }
            if (co.isFinished) return; // stopped from inside itself
            if (!moved)
            {
                co.stack.Pop();
                continue; // the routine that yielded this one goes on at once
            }
            if (current is IEnumerator nested)
            {
                co.stack.Push(nested);
                continue;
            }
            SetWait(co, current);
            return;
        }
    }

    void SetWait(Coroutine co, object? current)
    {
        co.startFrame = _frame;
        co.waitTarget = null;
        switch (current)
        {
            case null: co.wait = Coroutine.WaitKind.NextFrame; break;
            case WaitForSeconds w: co.wait = Coroutine.WaitKind.Seconds; co.remaining = w.seconds; break;
            case WaitForSecondsRealtime w: co.wait = Coroutine.WaitKind.RealSeconds; co.remaining = w.seconds; break;
            case WaitForFixedUpdate: co.wait = Coroutine.WaitKind.FixedStep; co.startStep = _completedSteps; break;
            case WaitForEndOfFrame: co.wait = Coroutine.WaitKind.EndOfFrame; break;
            case CustomYieldInstruction c: co.wait = Coroutine.WaitKind.Custom; co.waitTarget = c; break;
            case Coroutine other when ReferenceEquals(other, co):
                Debug.LogError("A routine cannot wait for itself; waiting one frame instead.");
                co.wait = Coroutine.WaitKind.NextFrame;
                break;
            case Coroutine other: co.wait = Coroutine.WaitKind.Routine; co.waitTarget = other; break;
            case AsyncOperation op: co.wait = Coroutine.WaitKind.Operation; co.waitTarget = op; break;
            default: co.wait = Coroutine.WaitKind.NextFrame; break;
        }
    }

    // ---- delayed invokes by method name ----

    internal bool ScheduleInvoke(MonoBehaviour owner, string methodName, float delay, float repeatRate)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method == null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return false;
        }
        _invokes.Add(new InvokeEntry(owner, methodName, method, Math.Max(0f, delay), repeatRate, _frame));
        return true;
    }

    internal void CancelInvoke(MonoBehaviour owner, string? methodName)
    {
        foreach (var e in _invokes) if (e.owner == owner && (methodName == null || e.methodName == methodName)) e.cancelled = true;
        _invokes.RemoveAll(e => e.cancelled);
    }

    internal bool IsInvoking(MonoBehaviour owner, string? methodName) =>
        _invokes.Any(e => !e.cancelled && e.owner == owner && (methodName == null || e.methodName == methodName));

    void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        foreach (var e in _invokes.ToArray())
        {
            if (e.cancelled) continue;
            if (e.owner.destroyed) { e.cancelled = true; continue; }
            if (e.startFrame >= _frame) continue;
            e.remaining -= _dt;
            if (e.remaining > Epsilon) continue;
            if (e.repeatRate > 0) e.remaining += e.repeatRate;
            else e.cancelled = true;
            try { e.method.Invoke(e.owner, null); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
        }
        _invokes.RemoveAll(e => e.cancelled);
    }

    internal static MethodInfo? FindMethod(Type type, string name, params Type[] parameters)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, null, parameters, null);
            if (m != null) return m;
        }
        return null;
    }
}
