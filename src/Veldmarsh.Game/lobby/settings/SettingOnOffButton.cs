using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One switch of the settings page (music, sound effects, vibration): reads its setting each time it is
/// shown, and stores the other value when pressed. Music and sound effects follow at once; vibration is
/// read where a vibration happens.
/// </summary>
public sealed class SettingOnOffButton : MonoBehaviour
{
    public static readonly Color OnTint = new(0f, 212f / 255f, 243f / 255f, 1f);
    public static readonly Color OffTint = new(0f, 72f / 255f, 83f / 255f, 1f);

    public PrefsKeys settingOnOffType = PrefsKeys.SettingBGM;
    public bool isOn;
    public UILabel? label;
    public UISprite? icon;

    protected override void OnEnable()
    {
        isOn = Prefs.GetBoolean(settingOnOffType, true);
        Refresh();
    }

    public void OnSettingOnOffButton()
    {
        isOn = !Prefs.GetBoolean(settingOnOffType, true);
        Prefs.SetBoolean(settingOnOffType, isOn);
        PreferenceStore.Current.Save();
        Refresh();
        if (settingOnOffType == PrefsKeys.SettingSFX) SoundManager.Instance.SetEnableSFX(isOn);
        else if (settingOnOffType == PrefsKeys.SettingBGM) SoundManager.Instance.SetEnableBGM(isOn);
    }

    void Refresh()
    {
        string name = settingOnOffType switch
        {
            PrefsKeys.SettingBGM => "UI_BGM",
            PrefsKeys.SettingSFX => "UI_SFX",
            _ => "UI_Vibrate",
        };
        if (label != null)
            label.text = StringDatabase.GetString(name) + " " + StringDatabase.GetString(isOn ? "UI_SettingOn" : "UI_SettingOff");
        if (icon != null) icon.color = isOn ? OnTint : OffTint;
    }
}
