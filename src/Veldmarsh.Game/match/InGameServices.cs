using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The services a match uses: sound through the sound manager, unlock notices through the menu-unlock
/// manager, web pages in the system's browser; until the social and cloud managers are wired in, it behaves
/// as a signed-out device: nothing is reported and a cloud save is never attempted.
/// </summary>
public sealed class InGameServices : IInGameServices
{
    public static IInGameServices Current { get; set; } = new InGameServices();

    public void PlaySFX(string sfxName, float delayTime = 0f, bool loop = false) => SoundManager.Instance.PlaySFX(sfxName, delayTime, loop);
    public void StopSFX(string sfxName) => SoundManager.Instance.StopSFX(sfxName);
    public bool PreloadSFX(string sfxName) => SoundManager.Instance.PreloadSFX(sfxName);
    public void StopBGM() => SoundManager.Instance.StopBGM();
    public void UpdateLeaderBoard(GamePlayMode mode) { }
    public void UpdateAchievementDatas() { }
    public bool CheckOpenMenu() => MoveOpenMenuManager.Instance.CheckOpenMenu();
    public bool CheckOpenItem() => MoveOpenMenuManager.Instance.CheckOpenItem();
    public bool IsSignedIn => false;
    public void CloudSave(Action<string> done) => done("");
    public void OpenURL(string url) => PlatformToolsManager.Instance.OpenURL(url);
}
