using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// A scene opened without the boot scene (the lobby or a map named on the command line, an unattended
/// run) prepares what the boot would have: the settings, the catalogue with its texts and the stored
/// profile, loaded as the boot loads it. When the catalogue cannot be played with, nothing is loaded and
/// nothing is stored; the caller sends the player to the boot scene, which shows the data error.
/// </summary>
public static class StartWithoutBoot
{
    /// <summary>Null when the game is ready to play; otherwise the catalogue's problem in the loader's words.</summary>
    public static string? Prepare()
    {
        if (!Prefs.IsInitialized) Prefs.Initialize();
        _ = GameManager.Instance; // connects the catalogue loader to the string table
        var db = GameDataBase.GetInstance();
        if (db.stageDatas.Count == 0)
        {
            try { db.LoadData(); }
            catch (GameDataException e) { return e.Message; }
        }
        if (Common.mainUserInfo == null)
        {
            var user = new UserInfo();
            Common.mainUserInfo = user;
            user.LoadData();
        }
        return null;
    }

    /// <summary>Leaves for the boot scene, whose loading stops on the data-error screen for the same catalogue.</summary>
    public static void ShowDataError(string problem)
    {
        Debug.LogError("[StartWithoutBoot] the game data cannot be played with: " + problem);
        SceneManager.LoadScene(GameManager.IntroSceneName);
    }
}
