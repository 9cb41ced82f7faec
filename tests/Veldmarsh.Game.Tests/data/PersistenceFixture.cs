namespace Veldmarsh.Game.Tests;

/// <summary>Gives each test a fresh in-memory settings store and the default persistence settings.</summary>
public abstract class PersistenceFixture : IDisposable
{
    protected readonly MemoryPreferenceStore store = new();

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
    }
}
