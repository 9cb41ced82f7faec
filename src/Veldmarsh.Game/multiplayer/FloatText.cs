using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// Floats as they travel between devices: the general decimal form with at most seven significant digits,
/// a point as the separator and exponent notation for very small or large magnitudes ("360", "1.5", "1E-05").
/// </summary>
public static class FloatText
{
    public static string ToText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a received float. Text that is not a finite number (missing, words, "NaN", "Infinity", too large
    /// for a float) does not parse.
    /// </summary>
    public static bool TryParse(string? text, out float value)
    {
        value = 0f;
        if (string.IsNullOrEmpty(text) || text.Length > 64) return false;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) return false;
        value = v;
        return true;
    }
}
