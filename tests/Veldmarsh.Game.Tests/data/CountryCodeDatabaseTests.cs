/*
 * Checks the static country table: lookups that ignore letter case, rows with the same code, and
 * text that must be refused. The table is shared by the tests, so each one first loads the content
 * it relies on.
 */
namespace Veldmarsh.Game.Tests;

public class CountryCodeDatabaseTests
{
    [Fact]
    public void FlagsAreFoundIgnoringLetterCase()
    {
        Assert.True(CountryCodeDatabase.Initialize());
        Assert.Equal("flag_kr", CountryCodeDatabase.GetNationalFlagName("kr"));
        Assert.Equal(410, CountryCodeDatabase.GetCountryCodeData("KR")!.nCode);
        Assert.Equal("none", CountryCodeDatabase.GetNationalFlagName("UN"));
        Assert.Equal("none", CountryCodeDatabase.GetNationalFlagName(""));
        Assert.Null(CountryCodeDatabase.GetCountryCodeData(null));
    }

    [Fact]
    public void FirstRowWinsAndOrderIsKept()
    {
        CountryCodeDatabase.InitializeFromText("""
            {"countryCode":[{"nCode":1,"name":"A","a2Code":"AA","spriteName":"a1"},
                            {"nCode":2,"name":"A2","a2Code":"aa","spriteName":"a2"}]}
            """);
        // AA and aa are the same code here; the lookup gives the first row's a1, while Countries
        // still lists both rows in their order.
        Assert.Equal("a1", CountryCodeDatabase.GetNationalFlagName("Aa"));
        Assert.Equal(new[] { 1, 2 }, CountryCodeDatabase.Countries.Select(c => c.nCode));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"countryCode":[{"nCode":"x","name":"A","a2Code":"AA","spriteName":"a"}]}""")]
    [InlineData("""{"countryCode":[{"nCode":1,"name":"A","spriteName":"a"}]}""")]
    [InlineData("""{"other":[]}""")]
    public void BrokenTableStopsTheLoadAndFindsNothing(string json)
    {
        // Filling the table first makes the checks below show that a refused text also drops the
        // rows loaded before it.
        CountryCodeDatabase.Initialize();
        Assert.False(CountryCodeDatabase.InitializeFromText(json));
        Assert.Empty(CountryCodeDatabase.Countries);
        Assert.Equal("none", CountryCodeDatabase.GetNationalFlagName("KR"));
    }
}
