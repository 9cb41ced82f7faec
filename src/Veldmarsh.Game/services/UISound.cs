namespace Veldmarsh.Game;

/// <summary>Plays short UI sounds by name ("sys_button", "sys_back_button") through the sound service once it is set.</summary>
public static class UISound
{
    /// <summary>The sound service's effect player; none plays nothing.</summary>
    public static Action<string>? Player { get; set; }

    public static void Play(string soundName) => Player?.Invoke(soundName);
}
