/*
 * Turns sounds.json into a list of entries and opens the wave file that an entry names. Load does
 * the reading; Names and Get both start from it and keep no cache, so a call to either parses the
 * file again. Wave takes an entry's file name and resolves it against the same folder.
 */
using System.Text.Json;

namespace Veldmarsh.Game.Tests.Content;

/// <summary>The entries of assets/Sound/sounds.json.</summary>
internal static class SoundManifest
{
    public sealed record Entry(string Name, string File, string Kind, double Volume, bool Loop);

    public static string Folder => Path.Combine(ContentFolder.Assets(), "Sound");

    public static IReadOnlyList<Entry> Load()
    {
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(Path.Combine(Folder, "sounds.json")));
        var list = new List<Entry>();
        foreach (var p in doc.RootElement.GetProperty("sounds").EnumerateObject())
        {
            var v = p.Value;
            // file, kind and volume must exist, or GetProperty throws; a missing loop just means
            // false.
            list.Add(new Entry(
                p.Name,
                v.GetProperty("file").GetString() ?? "",
                v.GetProperty("kind").GetString() ?? "",
                v.GetProperty("volume").GetDouble(),
                v.TryGetProperty("loop", out var loop) && loop.GetBoolean()));
        }
        return list;
    }

    public static IEnumerable<object[]> Names() => Load().Select(e => new object[] { e.Name });

    /// <summary>
    /// Single throws when no entry has the name and also when two entries share it.
    /// </summary>
    public static Entry Get(string name) => Load().Single(e => e.Name == name);

    public static PcmWave Wave(Entry e) => PcmWave.Parse(System.IO.File.ReadAllBytes(Path.Combine(Folder, e.File)));
}
