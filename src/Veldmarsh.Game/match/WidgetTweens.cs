using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Replaying, pulsing and laying out the widgets of the match screens.</summary>
static class WidgetTweens
{
    public static void Replay(GameObject? go, bool withChildren) { }

    public static void SetPulsing(GameObject? go, bool on) { }

    public static void Stop(GameObject go) => Tween.Kill(go);

    public static void Reposition(GameObject? go) { }
}
