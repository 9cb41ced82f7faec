using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// A player's flag: the country table's flag picture when the game has it, otherwise a plain pennant with
/// the two-letter code on it; hidden for no country.
/// </summary>
public static class CountryFlag
{
    public const string BlankSprite = "flag_blank";

    public static void Show(GameObject? flag, string? countryCode)
    {
        if (flag == null) return;
        string code = (countryCode ?? "").Trim().ToUpperInvariant();
        bool valid = code.Length == 2 && code.All(c => c is >= 'A' and <= 'Z');
        Hud.Show(flag, valid);
        if (!valid) return;
        string sprite = CountryCodeDatabase.GetNationalFlagName(code);
        bool picture = sprite != CountryCodeDatabase.NoFlag && Resources.Exists("Graphics/UI/" + sprite);
        Hud.SetSprite(flag, picture ? sprite : BlankSprite);
        var label = Hud.Child(flag, "Code");
        Hud.Show(label, !picture);
        Hud.SetText(label, code);
    }
}
