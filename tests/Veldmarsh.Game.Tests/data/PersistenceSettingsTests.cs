namespace Veldmarsh.Game.Tests;

public class PersistenceSettingsTests
{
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
