/*
 * Moves the object's transform along a lerp of from and to, with worldSpace choosing the position
 * that is both read and written.
 */
namespace Veldmarsh.Engine;

/// <summary>Tweens transform.localPosition (UI pixels), or the world position when <see cref="worldSpace"/> is set.</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set { if (worldSpace) transform.position = value; else transform.localPosition = value; }
    }

    protected override void OnUpdate(float f, bool isFinished) => value = Vector3.LerpUnclamped(from, to, f);

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos, bool worldSpace = false)
    {
        var t = Begin<TweenPosition>(go, duration);
        // Must come before value is read, which picks world or local position by this flag; a
        // reused tween may still hold the other setting.
        t.worldSpace = worldSpace;
        t.from = t.value;
        t.to = pos;
        if (duration <= 0f) t.Finish(apply: true);
        return t;
    }
}
