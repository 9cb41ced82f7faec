namespace Veldmarsh.Game;

/// <summary>
/// What the reward service's answer is worth. The answer comes from outside, so only a plain whole number
/// of digits (surrounding white space allowed) from 1 to <see cref="MaxDia"/> grants anything; an error, an
/// empty or non-numeric text, a sign, a fraction, zero, or a number beyond any reward grants nothing.
/// </summary>
public static class RewardCodeAnswer
{
    /// <summary>More dia than any reward the service hands out: such an answer is broken, not a gift.</summary>
    public const int MaxDia = 100_000;

    public static int Dia(WebAnswer answer)
    {
        if (!answer.Succeeded) return 0;
        string text = answer.Text.Trim();
        if (text.Length == 0 || text.Length > 6 || !text.All(char.IsAsciiDigit)) return 0;
        int dia = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        return dia is > 0 and <= MaxDia ? dia : 0;
    }
}
