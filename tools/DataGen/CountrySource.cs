/*
 * Turns a tab-separated country list into JSON rows in line order, and stops at the first
 * malformed or repeated line with its path and number.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Veldmarsh.Tools.DataGen;

/// <summary>The country table: iso3166-1.tsv (numeric code, alpha-2 code, name) with flag picture names "flag_" + lower-case alpha-2.</summary>
static class CountrySource
{
    public static string BuildJson(string tsv)
    {
        var rows = new JsonArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var raw in File.ReadAllLines(tsv))
        {
            // Counted before the skip, so blank and # lines keep the reported number in step with
            // the file.
            n++;
            if (raw.Length == 0 || raw.StartsWith('#')) continue;
            var f = raw.Split('\t');
            // NumberStyles.None takes digits alone, without sign or spaces. Leading zeros pass but
            // are lost: 004 is stored as 4.
            if (f.Length != 3 || f[1].Length != 2 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var code))
                throw new InvalidOperationException($"{tsv}:{n}: expected numeric<TAB>alpha-2<TAB>name");
            if (!seen.Add(f[1])) throw new InvalidOperationException($"{tsv}:{n}: {f[1]} appears twice");
            rows.Add(new JsonObject
            {
                ["nCode"] = code,
                ["name"] = f[2],
                ["a2Code"] = f[1],
                ["spriteName"] = "flag_" + f[1].ToLowerInvariant(),
            });
        }
        return JsonText.Write(new JsonObject { ["countryCode"] = rows });
    }
}
