using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Replaying, pulsing and laying out the widgets of the match screens. A widget's "animation" is the set
/// of UI tweens on it: replaying restarts them from the beginning; pulsing is a looping tween group 1.
/// </summary>
static class WidgetTweens
{
    /// <summary>Tween group of the looping pulse of a warning (the scope-time gauge, the warning text).</summary>
    public const int PulseGroup = 1;

    public static void Replay(GameObject? go, bool withChildren)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        var tweens = withChildren ? go.GetComponentsInChildren<UITweener>(true) : go.GetComponents<UITweener>();
        foreach (var t in tweens)
        {
            if (t.tweenGroup == PulseGroup) continue;
            t.ResetToBeginning();
            t.enabled = true;
            t.PlayForward();
        }
    }

    /// <summary>Puts the widget's tweens (and its descendants') back at their start and stops them: its resting look.</summary>
    public static void Rest(GameObject? go, bool withChildren)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        var tweens = withChildren ? go.GetComponentsInChildren<UITweener>(true) : go.GetComponents<UITweener>();
        foreach (var t in tweens)
        {
            if (t.tweenGroup == PulseGroup) continue;
            t.Sample(0f, false);
            t.enabled = false;
        }
    }

    public static void SetPulsing(GameObject? go, bool on)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        foreach (var t in go.GetComponentsInChildren<UITweener>(true))
        {
            if (t.tweenGroup != PulseGroup) continue;
            if (on)
            {
                t.ResetToBeginning();
                t.enabled = true;
                t.PlayForward();
            }
            else
            {
                t.Sample(0f, false);
                t.enabled = false;
            }
        }
    }

    public static void Stop(GameObject go)
    {
        Tween.Kill(go);
        foreach (var t in go.GetComponents<TweenPosition>()) t.enabled = false;
    }

    public static void Reposition(GameObject? go)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        go.GetComponent<UIGrid>()?.Reposition();
    }
}
