/*
 * Stands in for the sounds, reports, saves and links a match asks for, without carrying them out.
 * Requests are kept in lists in call order or counted, while the menu, item and sign-in queries
 * answer from fields the test sets. Stopping the music and preloading leave no trace.
 */
namespace Veldmarsh.Game.Tests;

/// <summary>Match services that remember every request, so tests can see sounds, reports and saves.</summary>
public sealed class RecordingServices : IInGameServices
{
    public readonly List<string> sounds = new();
    public readonly List<(string name, float delay)> timedSounds = new();
    public readonly List<string> stopped = new();
    public readonly List<GamePlayMode> leaderboards = new();
    public int achievementUpdates;
    public bool openMenu, openItem;
    public bool signedIn;
    public int cloudSaves;
    public readonly List<string> urls = new();

    public void PlaySFX(string sfxName, float delayTime = 0f, bool loop = false)
    {
        // Both lists grow together, so equal indexes mean the same call; the loop flag is not
        // kept.
        sounds.Add(sfxName);
        timedSounds.Add((sfxName, delayTime));
    }

    public void StopSFX(string sfxName) => stopped.Add(sfxName);
    public bool PreloadSFX(string sfxName) => true;
    public void StopBGM() { }
    public void UpdateLeaderBoard(GamePlayMode mode) => leaderboards.Add(mode);
    public void UpdateAchievementDatas() => achievementUpdates++;
    public bool CheckOpenMenu() => openMenu;
    public bool CheckOpenItem() => openItem;
    public bool IsSignedIn => signedIn;
    /// <summary>
    /// Runs the callback before returning, so the caller's follow-up has finished when this call
    /// ends.
    /// </summary>
    public void CloudSave(Action<string> done) { cloudSaves++; done("saved"); }
    public void OpenURL(string url) => urls.Add(url);
}
