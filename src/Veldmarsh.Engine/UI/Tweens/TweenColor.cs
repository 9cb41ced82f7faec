/*
 * Lerps the four channels separately and writes them to the object's widget; without a widget,
 * reads give white and writes do nothing.
 */
namespace Veldmarsh.Engine;

/// <summary>Tweens the colour (alpha included) of the widget on its object.</summary>
public sealed class TweenColor : UITweener
{
    public Color from = Color.white;
    public Color to = Color.white;

    public Color value
    {
        get => GetComponent<UIWidget>()?.color ?? Color.white;
        set { var w = GetComponent<UIWidget>(); if (w != null) w.color = value; }
    }

    /// <summary>
    /// Unclamped, so an overshooting ease can leave the from..to range: a channel going 0.2 to 0.8
    /// gives 0.86 at f 1.1.
    /// </summary>
    protected override void OnUpdate(float f, bool isFinished) =>
        value = new Color(Mathf.LerpUnclamped(from.r, to.r, f), Mathf.LerpUnclamped(from.g, to.g, f),
            Mathf.LerpUnclamped(from.b, to.b, f), Mathf.LerpUnclamped(from.a, to.a, f));

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        var t = Begin<TweenColor>(go, duration);
        t.from = t.value;
        t.to = color;
        if (duration <= 0f) t.Finish(apply: true);
        return t;
    }
}
