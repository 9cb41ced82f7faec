using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class MainLobbyController
{
    // ---- cloud save, leaderboards and achievements (the buttons down the right edge) ----

    /// <summary>The cloud-save button: asks first, then saves with the outcome in a dialog.</summary>
    public void OnGameCloudSave()
    {
        if (!GameServices.Current.IsNetworkReachable) { ShowNetworkDialog(); return; }
        PopupDialogController.Create(StringDatabase.GetString("UI_CloudGameSaveTitle"), StringDatabase.GetString("UI_CloudGameSaveDesc"),
            PopupType.MB_OKCancle, this, nameof(StartLobbyCloudSave), "", "", false);
    }

    public void StartLobbyCloudSave()
    {
        loadingPanel?.Show();
        CloudSaveManager.Instance.CloudSave(this, nameof(SetLoading), false);
    }

    public void OnShowLeaderboard() => OpenSocial(nameof(StartShowLeaderboard));

    public void OnShowAchievement() => OpenSocial(nameof(StartShowAchievement));

    /// <summary>Signed in, the screen opens at once; otherwise sign-in comes first, then a quiet cloud save, then the screen.</summary>
    void OpenSocial(string screen)
    {
        var services = GameServices.Current;
        if (!services.IsNetworkReachable) { ShowNetworkDialog(); return; }
        if (services.IsSignedIn)
        {
            NamedCallbacks.Invoke(this, screen);
            SettingPage?.GoogleLoginButtonUpdate();
            return;
        }
        moveSocialMenu = screen;
        LoginManager.Instance.LoginCheck(loadingPanel?.gameObject, this, nameof(StartSocialCloudSave), false);
    }

    /// <summary>
    /// Sign-in finished. Signed in: a quiet cloud save, then the wanted screen. A sign-in that did not
    /// happen says so and opens nothing (a cloud save would only ask to sign in again).
    /// </summary>
    public void StartSocialCloudSave()
    {
        if (!GameServices.Current.IsSignedIn)
        {
            moveSocialMenu = "";
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("SYSTEM_MSG_GooglePlayUnableConnect"),
                PopupType.MB_OK, null, "", "", "", false);
            return;
        }
        loadingPanel?.Show();
        CloudSaveManager.Instance.CloudSave(this, nameof(EndSocialCloudSave), true);
    }

    public void EndSocialCloudSave(string endCloudSaveResultDesc)
    {
        loadingPanel?.Hide();
        string screen = moveSocialMenu;
        moveSocialMenu = "";
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), endCloudSaveResultDesc, PopupType.MB_OK, this, screen, "", "", false);
    }

    public void StartShowLeaderboard() => LeaderboardView.Open();

    public void StartShowAchievement() => AchievementView.Open();
}
