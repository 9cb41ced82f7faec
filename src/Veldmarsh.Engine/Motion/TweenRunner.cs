using System.Runtime.CompilerServices;

namespace Veldmarsh.Engine;

/// <summary>
/// Advances the tweens of one world once per frame (scaled and unscaled time); every host ticks it
/// through <see cref="TweenSystem"/>. Tweens added while the runner ticks start on the next tick.
/// </summary>
public sealed class TweenRunner
{
    static readonly ConditionalWeakTable<World, TweenRunner> _runners = new();

    readonly List<Tween> _tweens = new();
    readonly List<Tween> _added = new();
    bool _ticking;

    public static TweenRunner For(World world) => _runners.GetValue(world, _ => new TweenRunner());
    public static TweenRunner Current => For(World.Current);

    /// <summary>Tweens still running or waiting.</summary>
    public int Count => _tweens.Count(t => t.Alive) + _added.Count(t => t.Alive);

    internal void Add(Tween t)
    {
        if (_ticking) _added.Add(t);
        else _tweens.Add(t);
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _ticking = true;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                bool keep;
                try { keep = t.Advance(deltaTime, unscaledDeltaTime); }
                catch (Exception e)
                {
                    // A faulty callback ends its own tween, not the others.
                    Debug.LogException(e);
                    t.Kill();
                    keep = false;
                }
                if (!keep) _tweens[i] = null!;
            }
            _tweens.RemoveAll(t => t is null);
        }
        finally
        {
            _ticking = false;
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }

    internal int Kill(GameObject go)
    {
        int n = 0;
        foreach (var t in _tweens.Concat(_added))
            if (t.owner == go && t.Alive) { t.Kill(); n++; }
        return n;
    }

    internal int KillAll()
    {
        int n = 0;
        foreach (var t in _tweens.Concat(_added)) if (t.Alive) { t.Kill(); n++; }
        return n;
    }

    internal bool IsTweening(GameObject go) => _tweens.Concat(_added).Any(t => t.owner == go && t.Alive);
}
