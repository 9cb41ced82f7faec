/*
 * Turns a float lerp into whole-pixel heights for the object's widget, and does nothing when there
 * is none.
 */
namespace Veldmarsh.Engine;

/// <summary>Tweens the height of the widget on its object.</summary>
public sealed class TweenHeight : UITweener
{
    public int from = 100;
    public int to = 100;

    public int value
    {
        get => GetComponent<UIWidget>()?.height ?? 0;
        // An overshooting ease can pass below zero (100 to 0 at f 1.1 gives -10), so the height
        // stops at 0.
        set { var w = GetComponent<UIWidget>(); if (w != null) w.height = Math.Max(0, value); }
    }

    protected override void OnUpdate(float f, bool isFinished) => value = Mathf.RoundToInt(Mathf.LerpUnclamped(from, to, f));

    public static TweenHeight Begin(GameObject go, float duration, int height)
    {
        var t = Begin<TweenHeight>(go, duration);
        t.from = t.value;
        t.to = height;
        if (duration <= 0f) t.Finish(apply: true);
        return t;
    }
}
