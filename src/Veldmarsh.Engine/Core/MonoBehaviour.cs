using System.Collections;

namespace Veldmarsh.Engine;

/// <summary>
/// A scripted behaviour: a component that can run step routines and delayed calls by method name.
/// Routines stop when the behaviour is destroyed or its object is deactivated; disabling the
/// behaviour alone leaves them running. Starting a routine never cancels another.
/// </summary>
public abstract class MonoBehaviour : Component
{
    RoutineScheduler Scheduler => gameObject.World.Routines;

    /// <summary>Starts <paramref name="routine"/> at once; it runs up to its first wait before this returns.</summary>
    public Coroutine StartCoroutine(IEnumerator? routine) => StartNamed(routine, null);

    /// <summary>Starts the routine method of this behaviour with that name (no parameters).</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = RoutineScheduler.FindMethod(GetType(), methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such routine.");
            return StartNamed(null, methodName);
        }
        IEnumerator? routine;
        try { routine = (IEnumerator?)m.Invoke(this, null); }
        catch (System.Reflection.TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); routine = null; }
        return StartNamed(routine, methodName);
    }

    Coroutine StartNamed(IEnumerator? routine, string? methodName)
    {
        if (routine == null)
        {
            if (methodName == null) Debug.LogError("StartCoroutine was given no routine.");
            return Scheduler.Start(this, null, methodName);
        }
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive or destroyed.");
            return Scheduler.Start(this, null, methodName);
        }
        return Scheduler.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.owner == this) Scheduler.Stop(routine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine != null) Scheduler.StopByRoutine(this, routine);
    }

    /// <summary>Stops every routine this behaviour started by that method name.</summary>
    public void StopCoroutine(string methodName) => Scheduler.StopByName(this, methodName);

    public void StopAllCoroutines() => Scheduler.StopAll(this);

    /// <summary>Calls the parameterless method of that name after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => Scheduler.ScheduleInvoke(this, methodName, time, 0f);

    /// <summary>Calls the method after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Debug.LogError("InvokeRepeating needs a repeat rate above 0.");
            return;
        }
        Scheduler.ScheduleInvoke(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking() => Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    /// <summary>Called on every live behaviour when the app goes to the background (true) or returns (false).</summary>
    protected internal virtual void OnApplicationPause(bool pause) { }

    /// <summary>Called on every live behaviour once before the host stops.</summary>
    protected internal virtual void OnApplicationQuit() { }

    public static void print(object? message) => Debug.Log(message);
}
