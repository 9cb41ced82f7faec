/*
 * Turns a country code into a flag picture name through a list held in memory. Initialize fetches
 * the JSON asset and hands its text to InitializeFromText, which swaps in a new list; the lookups
 * scan whichever list is current. Before a load succeeds they find no country, so lookups need one
 * of the two loaders to run first.
 */
using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>ISO 3166-1 countries and their flag pictures ("countryCode" of "Data/iso3166-1"), in file order.</summary>
public static class CountryCodeDatabase
{
    public const string DataPath = "Data/iso3166-1";
    public const string NoFlag = "none";

    /// <summary>
    /// Replaced whole by each load, so a reference taken earlier from Countries keeps the old rows.
    /// </summary>
    static List<CountryCodeData> _countries = new();

    public static IReadOnlyList<CountryCodeData> Countries => _countries;

    public static bool Initialize()
    {
        var asset = Resources.Load<TextAsset>(DataPath);
        if (asset == null)
        {
            Debug.LogError("Not found " + DataPath);
            _countries = new List<CountryCodeData>();
            return false;
        }
        return InitializeFromText(asset.text);
    }

    /// <summary>
    /// Reads the table; a malformed file stops the load with an error and leaves the table empty,
    /// so every flag lookup gives "none".
    /// </summary>
    public static bool InitializeFromText(string json)
    {
        try
        {
            // Rows gather in a local list, so a fault in the tenth discards the nine before it.
            var list = new List<CountryCodeData>();
            using var doc = JsonDocument.Parse(json);
            foreach (var row in doc.RootElement.GetProperty("countryCode").EnumerateArray())
            {
                // A missing key throws and fails the load, while a JSON null in a text field
                // becomes "".
                list.Add(new CountryCodeData
                {
                    nCode = row.GetProperty("nCode").GetInt32(),
                    name = row.GetProperty("name").GetString() ?? "",
                    a2Code = row.GetProperty("a2Code").GetString() ?? "",
                    spriteName = row.GetProperty("spriteName").GetString() ?? "",
                });
            }
            _countries = list;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Debug.LogError("Failed to load country codes (" + DataPath + "): " + e.Message);
            _countries = new List<CountryCodeData>();
            return false;
        }
    }

    public static CountryCodeData? GetCountryCodeData(string? a2Code)
    {
        if (string.IsNullOrEmpty(a2Code)) return null;
        // The first match wins, ignoring case: "kr" finds "KR".
        foreach (var c in _countries)
            if (string.Equals(c.a2Code, a2Code, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    /// <summary>
    /// A country found with an empty spriteName gives "", not NoFlag.
    /// </summary>
    public static string GetNationalFlagName(string? a2Code) => GetCountryCodeData(a2Code)?.spriteName ?? NoFlag;
}
