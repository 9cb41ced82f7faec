/*
 * Each step writes a lerp of from and to into the widget's alpha, or into the panel's only when
 * the object has no widget; Begin starts the fade from the alpha held at that moment.
 */
namespace Veldmarsh.Engine;

/// <summary>Fades the widget or panel on its object (a panel's alpha applies to everything below it).</summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    public float value
    {
        get
        {
            var w = GetComponent<UIWidget>();
            if (w != null) return w.alpha;
            return GetComponent<UIPanel>()?.alpha ?? 1f;
        }
        set
        {
            var w = GetComponent<UIWidget>();
            if (w != null) w.alpha = value;
            var p = GetComponent<UIPanel>();
            if (p != null && w == null) p.alpha = value;
        }
    }

    protected override void OnUpdate(float f, bool isFinished) => value = Mathf.LerpUnclamped(from, to, f);

    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var t = Begin<TweenAlpha>(go, duration);
        t.from = t.value;
        t.to = alpha;
        // With no duration the end value is applied at once and the tween switched off, without
        // running onFinished.
        if (duration <= 0f) t.Finish(apply: true);
        return t;
    }
}
