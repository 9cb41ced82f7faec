/*
 * Damages copies of a shipped font and checks that FontFileCheck.Problem names the damage, that
 * intact fonts pass, and that a whole game run with a damaged font still draws its labels. Find
 * reads the font's table directory and gives the damage functions the places to edit. Resummed
 * then makes the table checksums fit the edited bytes, so that the complaint has to come from a
 * check of the structure. The arrays are edited in place, so each case starts from bytes freshly
 * read from disk.
 */
using System.Buffers.Binary;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;

namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// A damaged font file is found before the rasteriser reads it (which would read outside the file and
/// end the process), and the game draws its text with the bundled Noto font instead.
/// </summary>
public class FontFileCheckTests
{
    static readonly string Fonts = Path.Combine(AssetsCopy.Shipped, "Fonts");
    static byte[] Bold() => File.ReadAllBytes(Path.Combine(Fonts, "NotoSans-Bold.ttf"));

    /// <summary>
    /// The directory starts after a 12-byte header and has 16 bytes per table: tag, checksum,
    /// offset and length, each 4 bytes. The third record (i = 2) is therefore at byte 44. The
    /// record's own position is returned too, for callers that change the entry instead of the
    /// table.
    /// </summary>
    static (int offset, int length, int record) Find(byte[] f, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(f, at, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 12)), at);
        }
        throw new InvalidOperationException("no table " + tag);
    }

    /// <summary>Writes every table's checksum again, as a font tool would after a faulty edit, so only the structure is wrong.</summary>
    static byte[] Resummed(byte[] f)
    {
        // Works on the given array and returns the same one, which lets a damage function end with
        // this call.
        int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 8)), length = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 12));
            bool head = System.Text.Encoding.ASCII.GetString(f, at, 4) == "head";
            uint sum = 0;
            var word = new byte[4];
            // The checksum is the sum of the table's big-endian 32-bit words, wrapping on
            // overflow. A last word that is too short is filled with zeros: a length of 10 gives
            // words at 0, 4 and 8, the last with two real bytes.
            for (int k = 0; k < length; k += 4)
            {
                // Bytes 8 to 11 of 'head' hold the adjustment for the whole file, which the format
                // counts as zero in this table's sum.
                if (head && k == 8) continue;
                // Without this a short last word would keep bytes of the word before it.
                Array.Clear(word);
                f.AsSpan(offset + k, Math.Min(4, length - k)).CopyTo(word);
                sum += BinaryPrimitives.ReadUInt32BigEndian(word);
            }
            BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(at + 4), sum);
        }
        return f;
    }

    static void U16(byte[] f, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at), (ushort)v);

    /// <summary>The first composite glyph of the font (its index and where it starts), found through 'loca'.</summary>
    static (int glyph, int at) FirstComposite(byte[] f)
    {
        var (glyf, _, _) = Find(f, "glyf");
        var (loca, _, _) = Find(f, "loca");
        var (head, _, _) = Find(f, "head");
        // Format 1 stores 32-bit offsets; the short format stores 16-bit values of half the
        // offset, hence the factor 2 below.
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(head + 50)) == 1;
        var (maxp, _, _) = Find(f, "maxp");
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(maxp + 4));
        for (int g = 0; g < glyphs; g++)
        {
            long start = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(loca + 4 * g)) : 2L * BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(loca + 2 * g));
            // A glyph ends where the next one starts. 'loca' has one entry more than there are
            // glyphs, so this read also holds for the last glyph.
            long end = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(loca + 4 * g + 4)) : 2L * BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(loca + 2 * g + 2));
            // Equal offsets mean a glyph without outline, which has no header to read. A negative
            // contour count marks a composite.
            if (end > start && BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(glyf + (int)start)) < 0) return (g, glyf + (int)start);
        }
        throw new InvalidOperationException("no composite glyph");
    }

    /// <summary>
    /// Each row has a label, the damage and a part of the expected message. In a composite glyph,
    /// at + 12 is the first component's glyph index, after the 10-byte glyph header and 2 bytes of
    /// flags; writing the glyph's own index there makes it contain itself. In 'cmap', byte 8 is the
    /// offset of the first subtable. The last row renames the table's tag, so its data stays in the
    /// file but can no longer be found by name.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "cut to a third", f => f[..(f.Length / 3)], "lies outside the file" },
        { "a table's offset scrambled", f => { var (_, _, rec) = Find(f, "GPOS"); BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(rec + 8), 2127877499); return f; }, "table 'GPOS' lies outside the file" },
        { "bytes changed in the outlines", f => { var (o, l, _) = Find(f, "glyf"); for (int i = 0; i < 500; i++) f[o + (i * 7919) % l] ^= 0x5A; return f; }, "table 'glyf' is damaged" },
        { "not a font", f => new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 }, "does not start like a font" },
        { "empty", f => Array.Empty<byte>(), "too short for a font" },
        { "glyph locations past the outlines", f => { var (o, _, _) = Find(f, "loca"); BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(o + 40), 0x7FFFFFF0); return Resummed(f); }, "starts past the end of table 'glyf'" },
        { "more metrics than glyphs", f => { var (o, _, _) = Find(f, "hhea"); U16(f, o + 34, 65535); return Resummed(f); }, "horizontal metrics" },
        { "a composite glyph made of itself", f => { var (g, at) = FirstComposite(f); U16(f, at + 12, g); return Resummed(f); }, "is made of itself" },
        { "a composite glyph of a glyph that does not exist", f => { var (_, at) = FirstComposite(f); U16(f, at + 12, 65000); return Resummed(f); }, "beyond the" },
        { "a character map beyond its table", f => { var (o, _, _) = Find(f, "cmap"); BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(o + 8), 0x00FFFFFF); return Resummed(f); }, "lies outside the table" },
        { "no character map", f => { var (_, _, rec) = Find(f, "cmap"); f[rec] = (byte)'x'; return Resummed(f); }, "table 'cmap' is missing" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_what_is_wrong(string what, Func<byte[], byte[]> damage, string expected)
    {
        // Null means the font is accepted, so it counts as a failure here and is printed as
        // "accepted".
        string? problem = FontFileCheck.Problem(damage(Bold()));
        Assert.True(problem != null && problem.Contains(expected, StringComparison.Ordinal), $"{what}: {problem ?? "accepted"}");
    }

    [Fact]
    public void Every_shipped_font_and_the_system_stand_in_pass()
    {
        // The system font is added only where it exists; on other machines the shipped fonts alone
        // are checked.
        var files = Directory.GetFiles(Fonts, "*.ttf").Concat(Directory.GetFiles(Fonts, "*.otf")).Concat(new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" }.Where(File.Exists));
        foreach (var file in files) Assert.True(FontFileCheck.Problem(File.ReadAllBytes(file)) == null, file + ": " + FontFileCheck.Problem(File.ReadAllBytes(file)));
    }

    [Fact]
    public void A_game_with_a_damaged_bold_font_draws_its_labels_with_the_bundled_regular_one()
    {
        // The bold font is overwritten below, so the game is pointed at a copy of the folder
        // through assets.Environment.
        using var assets = new AssetsCopy("Fonts");
        var bold = assets.PathOf("Fonts/NotoSans-Bold.ttf");
        var damaged = File.ReadAllBytes(bold);
        var (_, _, rec) = Find(damaged, "GPOS");
        BinaryPrimitives.WriteUInt32BigEndian(damaged.AsSpan(rec + 8), 2127877499); // the rasteriser would read far outside the file
        File.WriteAllBytes(bold, damaged);
        string dir = Path.Combine(Path.GetTempPath(), "veldmarsh-font-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "lobby.png");
        try
        {
            // Run as a separate process, because a rasteriser reading outside the file would end
            // the process it runs in, here the test run.
            var (code, run) = GameProcess.Run(new[] { "--offscreen", "--screenshot", shot, "--after", "9", "--data-dir", Path.Combine(dir, "data") }, assets.Environment);

            Assert.Equal(0, code);
            Assert.Contains(run.ErrorLines, l => l.StartsWith($"[Fonts] The font '{bold}' is damaged and is not used: table 'GPOS' lies outside the file", StringComparison.Ordinal));
            Assert.Contains("[Fonts] Using 'NotoSans-Regular' in place of 'NotoSans-Bold'.", run.ErrorLines);
            // Four channels are asked for whatever the file holds, to fit the pixel data a
            // RenderedFrame is built from.
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var frame = new RenderedFrame(image.Width, image.Height, image.Data);
            // The tab bar's labels (bold in the layout) are drawn: white letters on the dark tabs.
            int white = 0;
            // A strip of 520 x 35 = 18200 pixels. Letters fill little of it, so 300 white pixels
            // are enough to tell drawn labels from missing ones.
            for (int y = 1225; y < 1260; y++)
                for (int x = 190; x < 710; x++)
                {
                    var (r, g, b) = frame.PixelAt(x, y);
                    if (r > 220 && g > 220 && b > 220) white++;
                }
            Assert.True(white > 300, $"tab labels drawn ({white} white pixels)");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
