/*
 * Checks the PNG files under Graphics from two sides. One test compares the files on disk with the
 * sizes listed in the folder's Markdown tables; the others ask whether pictures that screens,
 * computer opponents and the data catalogue refer to exist. Pictures are named by their path below
 * Graphics, with forward slashes and no extension, and Exists and the size test add the .png.
 */
using System.Buffers.Binary;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Veldmarsh.Game.Tests.Content;

public class PictureAssetTests
{
    private static string Graphics => Path.Combine(ContentFolder.Assets(), "Graphics");

    private static (int Width, int Height) PngSize(string file)
    {
        byte[] b = File.ReadAllBytes(file);
        byte[] signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        // 33 bytes are the 8-byte signature plus the whole 25-byte IHDR chunk, so the fixed
        // offsets read below lie inside the file.
        Assert.True(b.Length > 33 && b.AsSpan(0, 8).SequenceEqual(signature), file + ": not a PNG");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(b, 12, 4));
        // A PNG ends with the IEND type and a 4-byte checksum, so the name sits 8 bytes before the
        // end. A file cut short fails here.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(b, b.Length - 8, 4));
        // IHDR's data starts at 16, after the signature, chunk length and type: width first, then
        // height, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)));
    }

    private static bool Exists(string resource) => File.Exists(Path.Combine(Graphics, resource + ".png"));

    [Fact]
    public void EveryPictureIsAWholePngOfTheSizeTheReadmeGives()
    {
        // Maps a picture's path to its width and height. A table row has to match the pattern
        // exactly, with the path in backticks and the size written like 64x32, or it is not picked
        // up.
        var listed = new Dictionary<string, (int, int)>();
        // README.md lists what tools/ArtGen draws, Flags.md the country flags of tools/FlagGen
        foreach (var listing in new[] { "README.md", "Flags.md" })
            foreach (Match m in Regex.Matches(File.ReadAllText(Path.Combine(Graphics, listing)), @"^\| `([^`]+)` \| (\d+)x(\d+) \|", RegexOptions.Multiline))
                listed[m.Groups[1].Value] = (int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
        // Guards against a changed table layout that the pattern no longer matches.
        Assert.NotEmpty(listed);
        var onDisk = Directory.GetFiles(Graphics, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Graphics, f).Replace('\\', '/')[..^4])
            .ToHashSet();
        // Comparing the full sorted lists catches both a listed picture without a file and a file
        // that no table lists.
        Assert.Equal(listed.Keys.OrderBy(k => k, StringComparer.Ordinal), onDisk.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (path, size) in listed)
            Assert.Equal(size, PngSize(Path.Combine(Graphics, path + ".png")));
    }

    [Theory]
    [InlineData("UI/BronzeMedal")]
    [InlineData("UI/SilverMedal")]
    [InlineData("UI/GoldMedal")]
    [InlineData("UI/trophy_lose")]
    [InlineData("UI/lobbyButtonWhite")]
    [InlineData("UI/lobbyButtonWhite_down")]
    [InlineData("UI/MapBGLine")]
    [InlineData("UI/WinRay")]
    [InlineData("UI/scope_overlay")]
    [InlineData("Texture/man_icon_blue")]
    [InlineData("Texture/man_icon_red")]
    [InlineData("Texture/Stage_MiniGame_0")]
    [InlineData("Logo")]
    [InlineData("LoadingBackground")]
    public void PicturesTheScreensNameExist(string resource) => Assert.True(Exists(resource), resource);

    [Fact]
    public void EveryComputerOpponentPictureExists()
    {
        // the computer opponent picks "icon_" + a number 0..9
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(Exists("Texture/GooglePlayerIcon/icon_" + i), "icon_" + i));
    }

    [Fact]
    public void EveryPictureTheCatalogueLeadsToExists()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder.Assets(), "Data", "data.json")));
        var root = doc.RootElement;
        var missing = new List<string>();
        // Missing names are collected, not asserted one by one, so a single run reports all of
        // them.
        void Need(string resource) { if (!Exists(resource)) missing.Add(resource); }

        foreach (var stage in root.GetProperty("StageData").EnumerateArray())
        {
            // The map name leads to two pictures, a lobby background and a stage picture; the
            // cradle picture goes by its own index.
            string map = stage.GetProperty("mapname").GetString()!;
            Need("MapLobbyBackground/" + map);
            Need("UI/stage_" + map);
            Need("UI/stagecradle_" + stage.GetProperty("cradleIndex").GetInt32());
        }
        foreach (string table in new[] { "SingleModeData", "SingleMiniData" })
        {
            var t = root.GetProperty(table);
            // A table may hold an array of courses or one bare object; the object is wrapped in a
            // list so that both take the same path.
            foreach (var course in t.ValueKind == JsonValueKind.Array ? t.EnumerateArray().ToList() : new List<JsonElement> { t })
                Need("Texture/" + course.GetProperty("prefab").GetString());
        }
        foreach (string table in new[] { "RifleData", "BulletData", "ArmData", "HelpItemData" })
            foreach (var item in root.GetProperty(table).EnumerateArray())
                Need("UI/Items/" + item.GetProperty("prefab").GetString());

        // Several stages or items can share a picture, so Distinct reports it once.
        Assert.Empty(missing.Distinct());
    }
}
