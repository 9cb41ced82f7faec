namespace Veldmarsh.Game;

/// <summary>
/// The app-wide services a match talks to: sound effects, leaderboards and achievements, menu and item
/// unlock notices, the cloud save and the system browser. <see cref="InGameServices.Current"/> holds the
/// one in use; its default keeps every path of the match working before those managers exist.
/// </summary>
public interface IInGameServices
{
    void PlaySFX(string sfxName, float delayTime = 0f, bool loop = false);
    void StopSFX(string sfxName);
    bool PreloadSFX(string sfxName);
    void StopBGM();

    void UpdateLeaderBoard(GamePlayMode mode);
    void UpdateAchievementDatas();

    /// <summary>Whether a menu opens at the player's new level (the unlock manager shows its own notice).</summary>
    bool CheckOpenMenu();
    /// <summary>Whether a new item is unlocked at the player's new level.</summary>
    bool CheckOpenItem();

    /// <summary>The platform's game services are signed in (cloud saves are made only then).</summary>
    bool IsSignedIn { get; }
    /// <summary>A quiet cloud save; <paramref name="done"/> receives the save's result text.</summary>
    void CloudSave(Action<string> done);

    void OpenURL(string url);
}
