namespace Veldmarsh.Game.Tests;

/// <summary>
/// Gives each test a fresh in-memory settings store and the default persistence settings; scenes a test
/// registers in code (stand-ins for the lobby, a map, the boot) are forgotten after it, so no later test
/// loads a stand-in where it expects the scene file.
/// </summary>
public abstract class PersistenceFixture : IDisposable
{
    protected readonly MemoryPreferenceStore store = new();
    readonly HashSet<string> _scenesBefore = new(Veldmarsh.Engine.SceneManager.RegisteredNames);

    protected PersistenceFixture()
    {
        PreferenceStore.Current = store;
        PersistenceSettings.Current = PersistenceSettings.Default;
        EncryptedPlayerPrefs.CheckWordRandom = new Random(1234);
        Prefs.ResetForNewRun();
        Prefs.Initialize();
    }

    public virtual void Dispose()
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        PersistenceSettings.Current = PersistenceSettings.Default;
        EncryptedPlayerPrefs.CheckWordRandom = Random.Shared;
        Prefs.ResetForNewRun();
        foreach (var name in Veldmarsh.Engine.SceneManager.RegisteredNames)
            if (!_scenesBefore.Contains(name)) Veldmarsh.Engine.SceneManager.Unregister(name);
    }
}
