using System.Globalization;

namespace Veldmarsh.Game;

/// <summary>
/// The player's aim sensitivity: a factor on how fast a drag turns the view, on both axes, stored in the
/// settings file. The desktop's "--aim-sensitivity" option sets it (and keeps it for later starts).
/// </summary>
public static class AimSettings
{
    public const string OptionName = "aim-sensitivity";
    public const float Default = 1f, Min = 0.25f, Max = 4f;

    /// <summary>The stored factor (the launch option first replaces it when given), within <see cref="Min"/>..<see cref="Max"/>.</summary>
    public static float Load()
    {
        if (TryParse(LaunchOptions.Current.Get(OptionName), out float given)) Store(given);
        return Clamp(Prefs.GetFloat(PrefsKeys.SettingAimSensitivity, Default));
    }

    public static void Store(float factor) => Prefs.SetFloat(PrefsKeys.SettingAimSensitivity, Clamp(factor));

    /// <summary>A number as typed on the command line ("1.5"); false for anything else.</summary>
    public static bool TryParse(string? text, out float factor) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out factor) && float.IsFinite(factor);

    static float Clamp(float factor) => float.IsFinite(factor) ? Math.Clamp(factor, Min, Max) : Default;
}
