namespace Veldmarsh.Game;

/// <summary>What the consent check found for this start.</summary>
public enum GDPRDecision
{
    /// <summary>No usable country code: pass now, check again at the next start.</summary>
    NoCountryCode,
    /// <summary>Outside the region: pass now and never ask again.</summary>
    OutsideRegion,
    /// <summary>Inside the region and consent already given: pass silently.</summary>
    AlreadyAgreed,
    /// <summary>Inside the region without consent: show the consent page and wait.</summary>
    AskConsent,
}
