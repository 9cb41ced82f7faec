using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The languages the shipped text tables have texts in, and switching the running game to one of them the
/// way a language change in the settings would (stored choice, both text tables, catalogue texts).
/// </summary>
public static class GalleryLanguages
{
    /// <summary>Every language with at least one text in the main or the boot table, English first.</summary>
    public static IReadOnlyList<LanguageType> Present()
    {
        var found = new HashSet<LanguageType>();
        Collect(StringDatabase.DataPath, StringDatabase.ArrayName, found);
        Collect(LocalStringDatabase.DataPath, LocalStringDatabase.ArrayName, found);
        found.Add(LanguageType.English); // every row falls back to English
        return found.OrderBy(l => l == LanguageType.English ? -1 : (int)l).ToList();
    }

    static void Collect(string path, string arrayName, HashSet<LanguageType> found)
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null) return;
        try
        {
            using var doc = JsonDocument.Parse(asset.text);
            if (!doc.RootElement.TryGetProperty(arrayName, out var rows) || rows.ValueKind != JsonValueKind.Array) return;
            foreach (var row in rows.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object) continue;
                foreach (var member in row.EnumerateObject())
                    if (member.Value.ValueKind == JsonValueKind.String && Enum.TryParse<LanguageType>(member.Name, false, out var language)
                        && Enum.IsDefined(language) && language != LanguageType.Size)
                        found.Add(language);
            }
        }
        catch (JsonException e)
        {
            Debug.LogError("[Gallery] cannot read the languages of " + path + ": " + e.Message);
        }
    }

    /// <summary>Reads a language name as written on the command line ("English", "korean"); null when it is none of the game's.</summary>
    public static LanguageType? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        return Enum.TryParse<LanguageType>(text.Trim(), true, out var language) && Enum.IsDefined(language) && language != LanguageType.Size
            ? language : null;
    }

    /// <summary>Makes <paramref name="language"/> the game's language: stored, and every text table rebuilt in it.</summary>
    public static void Apply(LanguageType language)
    {
        Prefs.SetString(PrefsKeys.Language, language.ToString());
        GameManager.Instance.defalutLanguage = language;
        LocalStringDatabase.Initialize(language);
        var data = GameDataBase.GetInstance();
        if (data.isLoaded) data.LoadData(); // the catalogue's own texts (unlock notices) follow the language
        else StringDatabase.Initialize();
    }
}
