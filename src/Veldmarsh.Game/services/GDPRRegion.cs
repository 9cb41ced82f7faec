namespace Veldmarsh.Game;

/// <summary>
/// Which devices must agree to the data-processing terms, and the stored outcome: the region check of
/// the consent flow as plain logic, without pages or waits.
/// </summary>
public static class GDPRRegion
{
    public static readonly string[] gdprCountryCodes =
    {
        "gr", "nl", "dk", "de", "lv", "ro", "lu", "lt", "mt", "be", "bg", "se", "es", "sk", "si", "ie",
        "ee", "gb", "at", "it", "cz", "hr", "cy", "pt", "pl", "fr", "fi", "hu", "is", "li", "no",
    };

    /// <summary>"none", "UN" and "" mean the device could not tell its country.</summary>
    public static bool HasUsableCode(string? code) => !string.IsNullOrEmpty(code) && code != "none" && code != "UN";

    public static bool IsInRegion(string? code) => IsInRegion(code, gdprCountryCodes);

    public static bool IsInRegion(string? code, IReadOnlyList<string> regionCodes)
    {
        if (!HasUsableCode(code)) return false;
        foreach (var c in regionCodes)
            if (string.Equals(c, code, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Decides for the consent country of this run (<see cref="Common.gdprCountryCode"/>) and stores what
    /// was learnt: inside the region sets <see cref="PrefsKeys.is_GDPR_EU_Country"/> and
    /// <see cref="Common.isGDPRCountry"/>; outside clears the stored flag so later starts skip the check.
    /// Without a usable code nothing is stored.
    /// </summary>
    public static GDPRDecision Decide(string? code) => Decide(code, gdprCountryCodes);

    public static GDPRDecision Decide(string? code, IReadOnlyList<string> regionCodes)
    {
        if (!HasUsableCode(code)) return GDPRDecision.NoCountryCode;
        if (!IsInRegion(code, regionCodes))
        {
            Prefs.SetBoolean(PrefsKeys.is_GDPR_EU_Country, false);
            return GDPRDecision.OutsideRegion;
        }
        Prefs.SetBoolean(PrefsKeys.is_GDPR_EU_Country, true);
        Common.isGDPRCountry = true;
        return Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false) ? GDPRDecision.AlreadyAgreed : GDPRDecision.AskConsent;
    }

    /// <summary>Whether the boot runs the consent step at all (until the device is known to be outside the region).</summary>
    public static bool BootNeedsConsentStep() => Prefs.GetBoolean(PrefsKeys.is_GDPR_EU_Country, true);

    /// <summary>The settings page offers the consent page in the region or once consent was stored.</summary>
    public static bool SettingsShowsConsentButton() => Common.isGDPRCountry || Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false);
}
