namespace Veldmarsh.Game;

/// <summary>Plays the short UI sounds of dialogs and pages ("sys_button", "sys_back_button").</summary>
public static class UISound
{
    /// <summary>The effect player; the sound manager's unless a test listens instead.</summary>
    public static Action<string>? Player { get; set; } = name => SoundManager.Instance.PlaySFX(name);

    public static void Play(string soundName) => Player?.Invoke(soundName);
}
