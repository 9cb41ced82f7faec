namespace Veldmarsh.Services.Accounts;

/// <summary>Display names players choose: 1 to 16 letters, digits, spaces, '_' or '-', unique regardless of case.</summary>
public static class AccountNames
{
    public const int MaxLength = 16;

    public static string? Clean(string? name)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length is 0 or > MaxLength)
            return null;
        foreach (var c in trimmed)
            if (!char.IsLetterOrDigit(c) && c is not (' ' or '_' or '-'))
                return null;
        return trimmed;
    }

    public static string KeyOf(string cleanName) => cleanName.ToUpperInvariant();
}
