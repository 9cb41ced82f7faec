namespace Veldmarsh.Game;

/// <summary>One country of the flag table: numeric ISO code, name, alpha-2 code and flag picture name.</summary>
public sealed class CountryCodeData
{
    public int nCode;
    public string name = "";
    public string a2Code = "";
    public string spriteName = "";
}
