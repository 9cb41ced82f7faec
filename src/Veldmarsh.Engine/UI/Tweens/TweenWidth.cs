/*
 * Sets the widget's width from a rounded lerp, with Begin starting at the present width, or 0
 * without a widget.
 */
namespace Veldmarsh.Engine;

/// <summary>Tweens the width of the widget on its object.</summary>
public sealed class TweenWidth : UITweener
{
    public int from = 100;
    public int to = 100;

    public int value
    {
        get => GetComponent<UIWidget>()?.width ?? 0;
        set { var w = GetComponent<UIWidget>(); if (w != null) w.width = Math.Max(0, value); }
    }

    /// <summary>
    /// Widths are whole pixels: 100 to 104 at f 0.3 lerps to 101.2 and sets 101.
    /// </summary>
    protected override void OnUpdate(float f, bool isFinished) => value = Mathf.RoundToInt(Mathf.LerpUnclamped(from, to, f));

    public static TweenWidth Begin(GameObject go, float duration, int width)
    {
        var t = Begin<TweenWidth>(go, duration);
        t.from = t.value;
        t.to = width;
        if (duration <= 0f) t.Finish(apply: true);
        return t;
    }
}
