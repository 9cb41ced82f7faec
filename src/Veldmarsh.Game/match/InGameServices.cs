using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The services a match uses: sound through the sound manager, unlock notices through the menu-unlock
/// manager, leaderboards and achievements through the social manager, quiet cloud saves through the cloud
/// save manager, web pages in the system's browser.
/// </summary>
public sealed class InGameServices : IInGameServices
{
    public static IInGameServices Current { get; set; } = new InGameServices();

    public void PlaySFX(string sfxName, float delayTime = 0f, bool loop = false) => SoundManager.Instance.PlaySFX(sfxName, delayTime, loop);
    public void StopSFX(string sfxName) => SoundManager.Instance.StopSFX(sfxName);
    public bool PreloadSFX(string sfxName) => SoundManager.Instance.PreloadSFX(sfxName);
    public void StopBGM() => SoundManager.Instance.StopBGM();
    public void UpdateLeaderBoard(GamePlayMode mode) => SocialManager.Instance.UpdateLeaderBoard(mode);
    public void UpdateAchievementDatas() => SocialManager.Instance.UpdateAchievementDatas();
    public bool CheckOpenMenu() => MoveOpenMenuManager.Instance.CheckOpenMenu();
    public bool CheckOpenItem() => MoveOpenMenuManager.Instance.CheckOpenItem();
    public bool IsSignedIn => GameServices.Current.IsSignedIn;

    public void CloudSave(Action<string> done) => CloudSaveManager.Instance.CloudSave(new QuietSave(done), nameof(QuietSave.Done), true);

    /// <summary>The listener of a quiet save: hands the save's result text to the match's continuation.</summary>
    sealed class QuietSave(Action<string> done)
    {
        public void Done(string text) => done(text);
    }
    public void OpenURL(string url) => PlatformToolsManager.Instance.OpenURL(url);
}
