/*
 * Writes a lerp of from and to into the transform's local scale on each step.
 */
namespace Veldmarsh.Engine;

/// <summary>Tweens transform.localScale.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.one;
    public Vector3 to = Vector3.one;

    public Vector3 value { get => transform.localScale; set => transform.localScale = value; }

    protected override void OnUpdate(float f, bool isFinished) => value = Vector3.LerpUnclamped(from, to, f);

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var t = Begin<TweenScale>(go, duration);
        // Reading the present scale lets a new call take over a half-played tween without a jump
        // back.
        t.from = t.value;
        t.to = scale;
        if (duration <= 0f) t.Finish(apply: true);
        return t;
    }
}
