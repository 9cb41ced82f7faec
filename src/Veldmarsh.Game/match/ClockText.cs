using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// The match clock's texts ("00.00" up to the stage's time) made once when a timed stage starts, so the
/// clock, whose text changes every frame, shows one of them instead of making a new string each frame. The
/// text is exactly what formatting the time with "00.00" gives; a time beyond the prepared ones is formatted
/// as usual.
/// </summary>
public static class ClockText
{
    public const string Format = "00.00";

    /// <summary>The longest clock prepared (ten minutes); a longer one formats its texts as it goes.</summary>
    public const float MaxPreparedSeconds = 600f;

    static readonly HashSet<string> _texts = new(StringComparer.Ordinal);
    static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _byChars = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
    static int _preparedHundredths = -1;

    /// <summary>Makes the texts of every time from 0 up to <paramref name="seconds"/>, in hundredths (once per process).</summary>
    public static void Prepare(float seconds)
    {
        if (!float.IsFinite(seconds)) return;
        int upTo = (int)MathF.Ceiling(Math.Clamp(seconds, 0f, MaxPreparedSeconds) * 100f);
        for (int v = _preparedHundredths + 1; v <= upTo; v++)
            _texts.Add((v / 100).ToString("00", CultureInfo.InvariantCulture) + "." + (v % 100).ToString("00", CultureInfo.InvariantCulture));
        _preparedHundredths = Math.Max(_preparedHundredths, upTo);
    }

    /// <summary><paramref name="seconds"/> formatted with <see cref="Format"/>: a prepared text when there is one.</summary>
    public static string Of(float seconds)
    {
        Span<char> chars = stackalloc char[32];
        if (seconds.TryFormat(chars, out int written, Format, CultureInfo.InvariantCulture) && _byChars.TryGetValue(chars[..written], out var known))
            return known;
        return seconds.ToString(Format, CultureInfo.InvariantCulture);
    }
}
