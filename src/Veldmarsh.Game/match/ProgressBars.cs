using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Bars and gauges of the match screens: a progress bar's value, else a filled sprite's fill amount.</summary>
static class ProgressBars
{
    public static void Set(GameObject? go, float value)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        var bar = go.GetComponent<UIProgressBar>();
        if (bar != null) { bar.value = value; return; }
        var sprite = go.GetComponent<UISprite>();
        if (sprite != null) sprite.fillAmount = value;
    }

    public static float Get(GameObject? go)
    {
        if (go == null || !GameObject.IsAlive(go)) return 0f;
        var bar = go.GetComponent<UIProgressBar>();
        if (bar != null) return bar.value;
        return go.GetComponent<UISprite>()?.fillAmount ?? 0f;
    }
}
