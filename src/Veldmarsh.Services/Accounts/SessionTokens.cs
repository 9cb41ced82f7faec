using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Veldmarsh.Services.Accounts;

/// <summary>Session tokens: random, handed to the game once, kept by the server only as a hash.</summary>
public static class SessionTokens
{
    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string HashOf(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
