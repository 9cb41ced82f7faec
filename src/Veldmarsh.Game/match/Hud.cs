using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Small null-safe helpers the match screens use on their widgets: show or hide, texts, sprites, bars,
/// colours and replaying a widget's tweens. A missing element is simply skipped.
/// </summary>
public static class Hud
{
    public static void Show(GameObject? go, bool on)
    {
        if (go != null && GameObject.IsAlive(go) && go.activeSelf != on) go.SetActive(on);
    }

    public static bool IsShown(GameObject? go) => go != null && GameObject.IsAlive(go) && go.activeInHierarchy;

    /// <summary>The descendant at a slash path, hidden ones included.</summary>
    public static GameObject? Child(GameObject? go, string path) =>
        go == null || !GameObject.IsAlive(go) ? null : go.transform.Find(path)?.gameObject;

    /// <summary>The object of the first label at or below <paramref name="go"/>.</summary>
    public static GameObject? FirstLabel(GameObject? go) => go?.GetComponentInChildren<UILabel>(true)?.gameObject;

    public static void SetText(GameObject? go, string text)
    {
        var label = Alive(go)?.GetComponent<UILabel>();
        if (label != null) label.text = text;
    }

    /// <summary>Gives a localized label another string-table key (a plain label gets that key's text).</summary>
    public static void SetTextKey(GameObject? go, string key)
    {
        var localized = Alive(go)?.GetComponent<LocalizedLabel>();
        if (localized == null) { SetText(go, StringDatabase.GetString(key)); return; }
        localized.key = key;
        localized.Refresh();
    }

    public static string GetText(GameObject? go) => Alive(go)?.GetComponent<UILabel>()?.text ?? "";

    static GameObject? Alive(GameObject? go) => go != null && GameObject.IsAlive(go) ? go : null;

    /// <summary>Sets a label and its shadow copy, the child "BG".</summary>
    public static void SetTextWithBG(GameObject? go, string text)
    {
        SetText(go, text);
        SetText(Child(go, "BG"), text);
    }

    public static void SetSprite(GameObject? go, string spriteName)
    {
        var sprite = Alive(go)?.GetComponent<UISprite>();
        if (sprite != null) sprite.spriteName = spriteName;
    }

    public static string GetSprite(GameObject? go) => Alive(go)?.GetComponent<UISprite>()?.spriteName ?? "";

    public static void SetColor(GameObject? go, Color c)
    {
        var w = Alive(go)?.GetComponent<UIWidget>();
        if (w != null) w.color = c;
    }

    public static void SetAlpha(GameObject? go, float alpha)
    {
        var w = Alive(go)?.GetComponent<UIWidget>();
        if (w != null) w.alpha = alpha;
    }

    /// <summary>Label colour and its outline colour.</summary>
    public static void SetLabelColor(GameObject? go, Color color, Color outline)
    {
        var label = Alive(go)?.GetComponent<UILabel>();
        if (label == null) return;
        label.color = color;
        label.effectColor = outline;
    }

    public static void SetButtonEnabled(GameObject? go, bool enabled)
    {
        var b = Alive(go)?.GetComponent<UIButton>();
        if (b != null) b.isEnabled = enabled;
    }

    public static bool IsButtonEnabled(GameObject? go) => Alive(go)?.GetComponent<UIButton>()?.isEnabled ?? false;

    /// <summary>A button's colour reaction to hover and press, off for a locked point.</summary>
    public static void SetButtonColourEffect(GameObject? go, bool on)
    {
        var b = Alive(go)?.GetComponent<UIButton>();
        if (b != null) b.enabled = on;
    }

    /// <summary>Press (true) and release (false) of a button.</summary>
    public static void OnPress(GameObject? go, Action<bool> handler) => ButtonPress.Bind(go, handler);

    public static float WidthOf(GameObject? go) => Alive(go)?.GetComponent<UIWidget>()?.width ?? 0f;

    /// <summary>A progress bar's value (a filled sprite's fill amount).</summary>
    public static void SetProgress(GameObject? go, float value) => ProgressBars.Set(go, value);

    public static float GetProgress(GameObject? go) => ProgressBars.Get(go);

    /// <summary>A gauge's fill: a filled sprite.</summary>
    public static void SetFill(GameObject? go, float value) => ProgressBars.Set(go, value);

    /// <summary>Restarts the tweens of <paramref name="go"/> from their beginning.</summary>
    public static void Replay(GameObject? go) => WidgetTweens.Replay(go, false);

    /// <summary>Restarts the tweens of <paramref name="go"/> and of all its descendants.</summary>
    public static void ReplayAll(GameObject? go) => WidgetTweens.Replay(go, true);

    /// <summary>Returns the tweens of <paramref name="go"/> and its descendants to their start (the resting look).</summary>
    public static void RestAll(GameObject? go) => WidgetTweens.Rest(go, true);

    /// <summary>Starts or stops a looping pulse (the scope-time gauge and the warning).</summary>
    public static void SetPulsing(GameObject? go, bool on) => WidgetTweens.SetPulsing(go, on);

    /// <summary>Slides a popup between two local positions instead of its own movement.</summary>
    public static void Slide(GameObject? go, Vector3 from, Vector3 to, float seconds)
    {
        if (go == null) return;
        WidgetTweens.Stop(go);
        go.transform.localPosition = from;
        Tween.MoveLocalTo(go.transform, to, seconds);
    }

    /// <summary>Asks a grid or a row of buttons to lay itself out again.</summary>
    public static void Reposition(GameObject? go) => WidgetTweens.Reposition(go);

    /// <summary>The ambient particles follow the wind.</summary>
    public static void SetParticleWind(GameObject? go, Vector3 velocity) => SceneVisuals.SetParticleVelocity(go, velocity);

    /// <summary>Tints an object's material ("_Color" and "_EmissionColor").</summary>
    public static void SetMaterialColours(GameObject? go, Color color, Color emission) => SceneVisuals.SetMaterialColours(go, color, emission);

    /// <summary>A composite format that never throws on a text with a broken placeholder.</summary>
    public static string Format(string format, params object?[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
