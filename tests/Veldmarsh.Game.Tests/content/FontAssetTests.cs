/*
 * Checks that the shipped font files are real fonts, judged by size and leading bytes, and that
 * the licence text lies beside them.
 */
namespace Veldmarsh.Game.Tests.Content;

public class FontAssetTests
{
    [Theory]
    [InlineData("NotoSans-Regular.ttf")]
    [InlineData("NotoSans-Bold.ttf")]
    [InlineData("NotoSansDisplay-Bold.ttf")]
    public void ShippedFontsAreTrueTypeFiles(string file)
    {
        byte[] b = File.ReadAllBytes(Path.Combine(ContentFolder.Assets(), "Fonts", file));
        Assert.True(b.Length > 10_000, file + " is too small to be a font");
        // The tag is stored big-endian, so the first byte goes to the top: 00 01 00 00 gives
        // 0x00010000.
        uint tag = (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);
        Assert.True(tag == 0x00010000 || tag == 0x4F54544F /* OTTO */ || tag == 0x74727565 /* true */, $"{file}: sfnt tag {tag:X8}");
    }

    [Fact]
    public void EveryFontTravelsWithItsLicence()
    {
        string dir = Path.Combine(ContentFolder.Assets(), "Fonts");
        // Without a font in the folder the licence check would prove nothing.
        Assert.NotEmpty(Directory.GetFiles(dir, "*.ttf"));
        string licence = File.ReadAllText(Path.Combine(dir, "OFL.txt"));
        Assert.Contains("SIL Open Font License", licence);
        Assert.Contains("PERMISSION & CONDITIONS", licence);
    }
}
