/*
 * Checks how persistence settings are parsed from JSON and how the boot picks them up from the
 * asset folder. Parsing falls back to the defaults for unusable input, and the boot test follows a
 * loaded value through to the digest that protects stored preferences.
 */
namespace Veldmarsh.Game.Tests;

public class PersistenceSettingsTests
{
    /// <summary>
    /// The salt is written as hex, two digits a byte, so 16 digits give the 8 bytes expected below.
    /// </summary>
    [Fact]
    public void ReadsEveryMemberFromJson()
    {
        var s = PersistenceSettings.FromJson("""
            {"tamperCheckConstant":"c","checkWords":["a","b","c","d","e"],
             "keyNamePassphrase":"p1","cipherPassphrase":"p2","salt":"0102030405060708"}
            """);
        Assert.Equal("c", s.TamperCheckConstant);
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, s.CheckWords);
        Assert.Equal("p1", s.KeyNamePassphrase);
        Assert.Equal("p2", s.CipherPassphrase);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, s.Salt);
    }

    /// <summary>
    /// The last row breaks members in different ways: two check words instead of five, a salt that
    /// is not hex, a number for text and an empty passphrase. The tamper constant is simply absent.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"checkWords":["a","b"],"salt":"zz","keyNamePassphrase":5,"cipherPassphrase":""}""")]
    public void MalformedMembersKeepTheirDefaults(string json)
    {
        var s = PersistenceSettings.FromJson(json);
        var d = PersistenceSettings.Default;
        Assert.Equal(d.CheckWords, s.CheckWords);
        Assert.Equal(d.Salt, s.Salt);
        Assert.Equal(d.KeyNamePassphrase, s.KeyNamePassphrase);
        Assert.Equal(d.CipherPassphrase, s.CipherPassphrase);
        Assert.Equal(d.TamperCheckConstant, s.TamperCheckConstant);
    }
}

public class ShippedPersistenceSettingsTests : PersistenceFixture
{
    [Fact]
    public void BootUsesTheSettingsTheBuildShips()
    {
        string root = Path.Combine(Path.GetTempPath(), "veldmarsh-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "persistence.json"), """{"tamperCheckConstant":"shipped"}""");
        try
        {
            Veldmarsh.Engine.Resources.Root = root;
            // The fixture has already initialised Prefs, so the run is reset before Initialize is
            // called against the new root.
            Prefs.ResetForNewRun();
            Prefs.Initialize();
            Assert.Equal("shipped", PersistenceSettings.Current.TamperCheckConstant);
            // The file sets only the constant, so check word 0 is still the default "amber" inside
            // the digested text.
            Assert.Equal(Md5Hex.Of("int_shipped_amber_1"), EncryptedPlayerPrefs.Digest("int", 0, "1"));
        }
        finally
        {
            Veldmarsh.Engine.Resources.Root = null;
            Directory.Delete(root, true);
        }
    }
}
