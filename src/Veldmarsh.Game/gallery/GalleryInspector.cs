using System.Text;
using System.Text.RegularExpressions;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Looks at a screen as it is drawn and lists what a player should never see: a text that shows a text key
/// or the missing-text mark "[STRING]" instead of words, and a picture whose file does not exist.
/// </summary>
public static class GalleryInspector
{
    // A text key as the tables write them: a capitalised word, an underscore, more of the same ("UI_StageInfoGoal", "RIFLE_3").
    static readonly Regex KeyLike = new(@"\b[A-Z][A-Za-z0-9]*_[A-Za-z0-9_]*[A-Za-z0-9]\b", RegexOptions.CultureInvariant);

    /// <summary>Problems of every UI root drawn in <paramref name="world"/>, one line each.</summary>
    public static List<string> Inspect(World world)
    {
        var keys = new HashSet<string>(StringDatabase.Keys, StringComparer.Ordinal);
        keys.UnionWith(LocalStringDatabase.Keys);
        var problems = new List<string>();
        var seenPictures = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in UIDrawList.BuildAll(world))
        {
            if (item.color.a <= 0.02f) continue; // nothing the eye can see
            if (item.kind == UIDrawKind.Label)
            {
                string text = Shown(item);
                string? problem = TextProblem(text, keys);
                if (problem != null) problems.Add($"{problem} in {PathOf(item.widget)}: \"{Clip(text)}\"");
            }
            else if (item.texturePath.Length > 0 && item.texture == null && !Resources.Exists(item.texturePath) && seenPictures.Add(item.texturePath))
            {
                problems.Add($"missing picture '{item.texturePath}' for {PathOf(item.widget)}");
            }
        }
        return problems;
    }

    /// <summary>What is wrong with a shown text, or null: "[STRING]", a key of the text tables, or a word shaped like a key.</summary>
    public static string? TextProblem(string text, IReadOnlySet<string> keys)
    {
        if (text.Contains(StringTable.NOT_FOUND_STRING, StringComparison.Ordinal)) return "a missing text (" + StringTable.NOT_FOUND_STRING + ")";
        foreach (Match m in KeyLike.Matches(text))
            return keys.Contains(m.Value) ? $"the raw text key {m.Value}" : $"a word that looks like a text key ({m.Value})";
        return null;
    }

    static string Shown(UIDrawItem item)
    {
        if (item.runs.Count == 0) return (item.widget as UILabel)?.text ?? "";
        var sb = new StringBuilder();
        foreach (var run in item.runs) sb.Append(run.text).Append(' ');
        return sb.ToString().Trim();
    }

    static string Clip(string text)
    {
        text = text.Replace('\n', ' ');
        return text.Length <= 80 ? text : text[..77] + "...";
    }

    /// <summary>The object's place in the scene, "UI Root/Header/GoldLabel".</summary>
    public static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
