using System.Security.Cryptography;

namespace Veldmarsh.Game;

/// <summary>
/// What the game keeps to sign in again without asking: the session token the server issued, in the
/// encrypted settings (never the password). Unattended runs ("--autoplay") sign in under a name and
/// password of their own, drawn once and kept encrypted, so two such games on one machine are two
/// players. Only touched on the main thread.
/// </summary>
public static class ServicesCredentials
{
    public const string TokenKey = "GameServices_SessionToken";
    public const string NameKey = "GameServices_AccountName";
    public const string BotPasswordKey = "GameServices_BotPassword";

    public static string Token => SecurityPlayerPrefs.GetString(TokenKey, "");

    public static void SetToken(string token) => SecurityPlayerPrefs.SetString(TokenKey, token);

    public static void ForgetToken()
    {
        if (SecurityPlayerPrefs.HasKey(TokenKey))
        {
            SecurityPlayerPrefs.DeleteKey(TokenKey);
            PreferenceStore.Current.Save();
        }
    }

    /// <summary>The name last signed in with, offered again by the sign-in panel.</summary>
    public static string LastName => PreferenceStore.Current.GetString(NameKey, "");

    public static void SetLastName(string name)
    {
        PreferenceStore.Current.SetString(NameKey, name);
        PreferenceStore.Current.Save();
    }

    /// <summary>The unattended player's name and password; <paramref name="fresh"/> draws new ones (the old name was taken).</summary>
    public static (string Name, string Password) Unattended(bool fresh)
    {
        string name = LastName;
        string password = SecurityPlayerPrefs.GetString(BotPasswordKey, "");
        if (fresh || name.Length == 0 || password.Length == 0)
        {
            name = "Bot-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4));
            password = Convert.ToBase64String(RandomNumberGenerator.GetBytes(18));
            SetLastName(name);
            SecurityPlayerPrefs.SetString(BotPasswordKey, password);
        }
        return (name, password);
    }
}
