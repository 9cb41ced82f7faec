using System.Text.Json.Nodes;

namespace Veldmarsh.Tools.DataGen;

/// <summary>
/// The string tables' sources: strings.en.tsv (every key with its English text) and, once translated,
/// strings.&lt;Language&gt;.tsv with the same keys (Language = a language name such as Korean). Lines are
/// key TAB text; "#" starts a comment line. A backslash followed by n in a text is a line break in the game.
/// localString.en.tsv (and localString.&lt;Language&gt;.tsv) hold the boot screen's table the same way.
/// </summary>
sealed class StringSources
{
    /// <summary>Column names of the string tables, in the game's language order.</summary>
    public static readonly string[] Languages =
    {
        "English", "Korean", "Japanese", "Chinese_Simplified", "Chinese_Traditional", "Portuguese", "Spanish",
        "Indonesian", "French", "German", "Italian", "Russian", "Thai", "Turkish", "Vietnamese", "Hindi",
    };

    public sealed record Row(string Key, Dictionary<string, string> Texts);

    public List<Row> Rows { get; } = new();
    readonly Dictionary<string, Row> byKey = new(StringComparer.Ordinal);

    public bool Has(string key) => byKey.ContainsKey(key);

    /// <summary>The English text of a key; the generator fails when a key it needs is missing.</summary>
    public string English(string key) =>
        byKey.TryGetValue(key, out var row) ? row.Texts["English"] : throw new InvalidOperationException($"strings.en.tsv has no key \"{key}\"");

    public static StringSources Load(string folder) => LoadTable(folder, "strings");

    static StringSources LoadTable(string folder, string stem)
    {
        var table = new StringSources();
        var english = Path.Combine(folder, stem + ".en.tsv");
        foreach (var (key, text, line) in ReadTsv(english))
        {
            if (table.byKey.ContainsKey(key)) throw new InvalidOperationException($"{english}:{line}: key \"{key}\" appears twice");
            var row = new Row(key, new Dictionary<string, string> { ["English"] = text });
            table.Rows.Add(row);
            table.byKey[key] = row;
        }
        foreach (var language in Languages.Skip(1))
        {
            var file = Path.Combine(folder, stem + "." + language + ".tsv");
            if (!File.Exists(file)) continue;
            foreach (var (key, text, line) in ReadTsv(file))
            {
                if (!table.byKey.TryGetValue(key, out var row)) throw new InvalidOperationException($"{file}:{line}: key \"{key}\" is not in {stem}.en.tsv");
                if (row.Texts.ContainsKey(language)) throw new InvalidOperationException($"{file}:{line}: key \"{key}\" appears twice");
                var kept = Fixed(row.Texts["English"]);
                if (Fixed(text) != kept)
                    throw new InvalidOperationException($"{file}:{line}: \"{key}\" must keep the English text's placeholders, markup and line breaks ({kept})");
                row.Texts[language] = text;
            }
        }
        return table;
    }

    static readonly System.Text.RegularExpressions.Regex FixedPart =
        new(@"\{\d+(:[^}]*)?\}|\[[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?\]|\[-\]|\[/?b\]|\\n", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// What a translation must keep of the English text: the format placeholders, the colour and bold
    /// markup and the written line breaks, sorted (a language may put the placeholders in its own order).
    /// </summary>
    public static string Fixed(string text) =>
        string.Join(" ", FixedPart.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    static IEnumerable<(string key, string text, int line)> ReadTsv(string file)
    {
        int n = 0;
        foreach (var raw in File.ReadAllLines(file))
        {
            n++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int tab = line.IndexOf('\t');
            if (tab <= 0) throw new InvalidOperationException($"{file}:{n}: expected key<TAB>text");
            var key = line[..tab].Trim();
            var text = line[(tab + 1)..];
            if (text.Contains('\t')) throw new InvalidOperationException($"{file}:{n}: a text may not contain a tab");
            yield return (key, text, n);
        }
    }

    /// <summary>The rows as a string table array: "StrKey" and one member per translated language.</summary>
    public JsonArray ToJsonArray()
    {
        var array = new JsonArray();
        foreach (var row in Rows)
        {
            var o = new JsonObject { ["StrKey"] = row.Key };
            foreach (var language in Languages)
                if (row.Texts.TryGetValue(language, out var text)) o[language] = text;
            array.Add(o);
        }
        return array;
    }

    public static string BuildLocalStringJson(string folder)
    {
        var table = LoadTable(folder, "localString");
        return JsonText.Write(new JsonObject { ["locallanguageData"] = table.ToJsonArray() });
    }
}
