using System.Text.Json;

namespace Veldmarsh.Engine;

/// <summary>
/// State machines kept as data under assets/ (e.g. "Animations/TargetBoard.json"): a JSON object with
/// the members of <see cref="AnimatorController"/>, values written as in object templates. Loaded once
/// per path and shared by every animator that names it.
/// </summary>
public static class AnimatorControllers
{
    static readonly Dictionary<(string? root, string path), AnimatorController> _cache = new();

    /// <summary>The controller at <paramref name="path"/>, or null (logged) when it is missing or broken.</summary>
    public static AnimatorController? Load(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var key = (Resources.Root, path);
        lock (_cache) if (_cache.TryGetValue(key, out var cached)) return cached;
        var text = Resources.Load<TextAsset>(path);
        if (text == null)
        {
            Debug.LogError($"Animator controller \"{path}\" not found.");
            return null;
        }
        var controller = Parse(text.text, path);
        if (controller == null) return null;
        lock (_cache) _cache[key] = controller;
        return controller;
    }

    /// <summary>Reads a controller from JSON text; null (logged) on any fault.</summary>
    public static AnimatorController? Parse(string json, string source = "")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var refs = new List<PendingReference>();
            var controller = TemplateValues.Convert(doc.RootElement, typeof(AnimatorController), refs) as AnimatorController;
            if (controller == null) throw new TemplateValueError("expected an object");
            if (refs.Count > 0) throw new TemplateValueError("object references are not allowed here");
            if (controller.name.Length == 0) controller.name = source;
            foreach (var s in controller.states)
                if (s.next.Length > 0 && controller.FindState(s.next) == null)
                    throw new TemplateValueError($"state '{s.name}' leads to unknown state '{s.next}'");
            foreach (var t in controller.transitions)
                if (controller.FindState(t.to) == null) throw new TemplateValueError($"transition on '{t.trigger}' leads to unknown state '{t.to}'");
            return controller;
        }
        catch (Exception e) when (e is JsonException or TemplateValueError or InvalidOperationException or FormatException)
        {
            Debug.LogError($"Animator controller \"{source}\" is broken: {e.Message}");
            return null;
        }
    }

    public static void ClearCache() { lock (_cache) _cache.Clear(); }
}
