namespace Veldmarsh.Game;

/// <summary>
/// Which preference store the settings and the profile are kept in. The boot sets the engine's
/// file-backed store; tests and headless runs may set their own.
/// </summary>
public static class PreferenceStore
{
    static IPreferenceStore? _current;

    public static IPreferenceStore Current
    {
        get => _current ??= new MemoryPreferenceStore();
        set => _current = value;
    }
}
