namespace Veldmarsh.Game;

/// <summary>The game's stored settings; the stored key is the enumerator's name.</summary>
public enum PrefsKeys
{
    SettingBGM = 3,
    SettingSFX = 4,
    Language = 22,
    ReviewPopupShowCount = 26,
    Vibrate = 27,
    ApplyPrivate = 28,
    isFirstPlay = 29,
    isAgreeGDPR = 30,
    is_GDPR_EU_Country = 31,
    Size = 32,

    /// <summary>The aim sensitivity factor (float, default 1): a setting of the desktop game, past the count.</summary>
    SettingAimSensitivity = 33,
}
