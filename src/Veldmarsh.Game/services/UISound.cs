using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Plays the short UI sounds of dialogs and pages ("sys_button", "sys_back_button"), and every button's
/// click: the sound its template names, else "sys_button", at the interface's click volume.
/// </summary>
public static class UISound
{
    public const string DefaultClick = "sys_button";

    /// <summary>The effect player; the sound manager's unless a test listens instead.</summary>
    public static Action<string>? Player { get; set; } = name => SoundManager.Instance.PlaySFX(name);

    public static void Play(string soundName) => Player?.Invoke(soundName);

    /// <summary>Makes the interface's buttons click audibly (idempotent; the sound manager does it when it starts).</summary>
    public static void InstallButtonClicks() => UIButton.OnClickSound = PlayClick;

    static void PlayClick(string? soundName)
    {
        if (SoundManager.uiClickVolume <= 0f) return;
        Play(string.IsNullOrEmpty(soundName) ? DefaultClick : soundName);
    }
}
