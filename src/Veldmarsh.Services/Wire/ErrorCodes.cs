/*
 * Fixes the strings sent as the "code" member of an error frame. Games match on the values, so
 * changing one breaks clients that know the old text, while renaming a constant leaves the wire
 * format as it is.
 */
namespace Veldmarsh.Services.Wire;

/// <summary>Codes of error frames; the game shows its own text for each.</summary>
public static class ErrorCodes
{
    public const string NotSignedIn = "notSignedIn";
    public const string BadName = "badName";
    public const string BadPassword = "badPassword";
    public const string WrongPassword = "wrongPassword";
    public const string UnknownToken = "unknownToken";
    public const string BadFrame = "badFrame";
    public const string UnknownType = "unknownType";
    public const string Busy = "busy";
    public const string NotInRoom = "notInRoom";
    public const string TooLong = "tooLong";
    public const string RateLimited = "rateLimited";
    public const string Unavailable = "unavailable";
}
