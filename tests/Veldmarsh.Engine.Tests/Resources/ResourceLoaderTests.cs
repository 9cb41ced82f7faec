/*
 * Exercises Resources against real files in a temporary folder: lookup by path, caching, paths
 * that climb out of the root, and a file that is not an image. Png and Wav build tiny files in
 * memory, and TempAssets writes them below the root before the load. TempAssets must be created
 * before any load, because its constructor points the static root and log at the test's own folder
 * and list. The last test needs neither: it builds its own directory tree and calls
 * AssetRoot.WalkUp directly.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.Content;

public class ResourceLoaderTests
{
    /// <summary>
    /// The 33 bytes are the 8-byte signature plus one IHDR chunk: 4 length, 4 type, 13 data and 4
    /// CRC bytes. Width sits at offset 16 and height at 20, big-endian as PNG requires. The rest
    /// stays zero and no pixel data follows, so tests using it rely on the size being read from the
    /// header alone.
    /// </summary>
    static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    /// <summary>
    /// Builds silent 16-bit PCM behind a 44-byte header.
    /// </summary>
    static byte[] Wav(int sampleRate, int channels, int samples)
    {
        using var ms = new MemoryStream();
        using var bw = new BinaryWriter(ms);
        // Two bytes per sample and channel: 11025 mono samples give 22050 bytes.
        int dataBytes = samples * channels * 2;
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data.
        bw.Write("RIFF"u8.ToArray()); bw.Write(36 + dataBytes); bw.Write("WAVE"u8.ToArray());
        bw.Write("fmt "u8.ToArray()); bw.Write(16); bw.Write((short)1); bw.Write((short)channels);
        bw.Write(sampleRate); bw.Write(sampleRate * channels * 2); bw.Write((short)(channels * 2)); bw.Write((short)16);
        bw.Write("data"u8.ToArray()); bw.Write(dataBytes); bw.Write(new byte[dataBytes]);
        bw.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void Loads_each_kind_by_path_without_extension()
    {
        using var a = new TempAssets();
        a.Write("Data/data.json", "{\"x\":1}");
        a.WriteBytes("Graphics/UI/btn_green.png", Png(120, 48));
        a.WriteBytes("Sound/std_shotready.wav", Wav(22050, 1, 11025));
        a.Write("Data/notes.txt", "hello");

        Assert.Equal("{\"x\":1}", Resources.Load<TextAsset>("Data/data")!.text);
        Assert.Equal("hello", Resources.Load<TextAsset>("Data/notes")!.text);
        var tex = Resources.Load<Texture2D>("Graphics/UI/btn_green")!;
        Assert.Equal((120, 48), (tex.width, tex.height));
        Assert.Equal("btn_green", tex.name);
        // 11025 samples at 22050 per second last 0.5 s, compared to three decimals.
        Assert.Equal(0.5f, Resources.Load<AudioClip>("Sound/std_shotready")!.length, 3);
    }

    [Fact]
    public void Same_path_gives_the_same_object_until_unloaded()
    {
        using var a = new TempAssets();
        a.WriteBytes("Graphics/a.png", Png(4, 4));
        var first = Resources.Load<Texture2D>("Graphics/a");
        // Backslashes and a written extension must lead to the same cache entry, as must the
        // untyped load below.
        Assert.Same(first, Resources.Load<Texture2D>("Graphics\\a.png"));
        Assert.Same(first, Resources.Load("Graphics/a"));
        Resources.Unload("Graphics/a");
        var again = Resources.Load<Texture2D>("Graphics/a");
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.True(Resources.UnloadAll() >= 1);
        Assert.Equal(0, Resources.CachedCount);
    }

    [Theory]
    [InlineData("Prefabs/Missing")]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("Data/../../outside")]
    [InlineData("/etc/passwd")]
    public void Missing_or_escaping_paths_give_null_and_a_log_line(string path)
    {
        using var a = new TempAssets();
        // This file really exists beside the root, so null for the climbing paths shows a refusal
        // and not just a missing file. "Data/../../outside" goes down one level and up two, ending
        // at the same place.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(a.Dir)!, "outside.txt"), "secret");
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Single(a.Log);
    }

    [Fact]
    public void Dot_dot_inside_the_root_is_allowed()
    {
        using var a = new TempAssets();
        a.Write("Data/x.txt", "x");
        // No Graphics folder is created, so the ".." has to cancel the segment by name, leaving
        // Data/x.
        Assert.Equal("x", Resources.Load<TextAsset>("Graphics/../Data/x")!.text);
    }

    [Fact]
    public void A_file_that_is_not_a_png_loads_as_null()
    {
        using var a = new TempAssets();
        a.Write("Graphics/bad.png", "not a picture");
        Assert.Null(Resources.Load<Texture2D>("Graphics/bad"));
        Assert.Contains(a.Log, l => l.Contains("Graphics/bad"));
    }

    [Fact]
    public void Root_is_found_by_walking_up_to_the_data_file()
    {
        var top = Path.Combine(Path.GetTempPath(), "veldmarsh-walk-" + Guid.NewGuid().ToString("N"));
        try
        {
            var deep = Path.Combine(top, "repo", "src", "bin", "Debug");
            Directory.CreateDirectory(deep);
            // A bare assets/ close by loses to the one with the catalogue further up.
            Directory.CreateDirectory(Path.Combine(top, "repo", "src", "assets"));
            Directory.CreateDirectory(Path.Combine(top, "repo", "assets", "Data"));
            File.WriteAllText(Path.Combine(top, "repo", "assets", "Data", "data.json"), "{}");
            Assert.Equal(Path.Combine(top, "repo", "assets"), AssetRoot.WalkUp(deep));
            // Without the data file neither folder qualifies fully, and the nearest bare assets
            // folder above the start wins.
            File.Delete(Path.Combine(top, "repo", "assets", "Data", "data.json"));
            Assert.Equal(Path.Combine(top, "repo", "src", "assets"), AssetRoot.WalkUp(deep));
        }
        finally { Directory.Delete(top, true); }
    }
}
