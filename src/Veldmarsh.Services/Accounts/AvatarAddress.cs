namespace Veldmarsh.Services.Accounts;

/// <summary>Where an account's picture is served, relative to the server's address.</summary>
public static class AvatarAddress
{
    public const string Prefix = "/avatar/";

    public static string PathOf(string accountId) => Prefix + accountId + ".png";
}
