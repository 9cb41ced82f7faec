namespace Veldmarsh.Services.Tests;

/// <summary>One "result mode=... sets=2-1 shootoff=none winner=me gold=... score=..." line of an unattended match.</summary>
public sealed record ResultLine(string Mode, string Sets, string ShootOff, string Winner, string Error)
{
    public static ResultLine Parse(string line)
    {
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(f => f.Split('=', 2)).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1]);
        string Field(string name) => fields.TryGetValue(name, out var v) ? v : "";
        return new ResultLine(Field("mode"), Field("sets"), Field("shootoff"), Field("winner"), Field("error"));
    }

    private static string Mirror(string pair) => pair.Contains('-') ? string.Join("-", pair.Split('-').Reverse()) : pair;

    /// <summary>Asserts that the rival's line tells the same match from the other side.</summary>
    public void AssertAgreesWith(ResultLine rival)
    {
        Assert.Equal("", Error);
        Assert.Equal("", rival.Error);
        Assert.Equal(Mode, rival.Mode);
        Assert.Equal(Sets, Mirror(rival.Sets));
        Assert.Equal(ShootOff, Mirror(rival.ShootOff));
        Assert.Equal(Winner == "me" ? "rival" : "me", rival.Winner);
    }
}
