namespace Veldmarsh.Game;

/// <summary>
/// Which preference store the settings and the profile are kept in: the engine's
/// file-backed store unless a test or a headless run sets its own.
/// </summary>
public static class PreferenceStore
{
    static IPreferenceStore? _current;

    public static IPreferenceStore Current
    {
        get => _current ??= new EnginePreferenceStore();
        set => _current = value;
    }
}
