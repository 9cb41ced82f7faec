using System.Security.Cryptography;
using System.Text;

namespace Veldmarsh.Game;

/// <summary>Lowercase hexadecimal MD5 of a text's UTF-8 bytes: 32 characters.</summary>
public static class Md5Hex
{
    public const int Length = 32;

    public static string Of(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
