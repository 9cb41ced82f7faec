using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Bars and gauges of the match screens: a progress bar's value, else a sprite's fill amount (on the object or its "Foreground").</summary>
static class ProgressBars
{
    public static void Set(GameObject? go, float value)
    {
        if (Widgets.Set(Widgets.Find(go, "UIProgressBar"), "value", value)) return;
        if (Widgets.Set(Widgets.Find(go, "UISprite"), "fillAmount", value)) return;
        Widgets.Set(Widgets.Find(go?.transform.Find("Foreground")?.gameObject, "UISprite"), "fillAmount", value);
    }

    public static float Get(GameObject? go)
    {
        var bar = Widgets.Find(go, "UIProgressBar");
        if (bar != null) return Widgets.Get<float>(bar, "value");
        var sprite = Widgets.Find(go, "UISprite") ?? Widgets.Find(go?.transform.Find("Foreground")?.gameObject, "UISprite");
        return Widgets.Get<float>(sprite, "fillAmount");
    }
}
