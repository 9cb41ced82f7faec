/*
 * Asks before each cloud save, cloud load or sign-out, and starts the work only from the dialog's
 * confirm, which calls the Start method or GoogleLogout by name. Saving, loading and signing in
 * first need a network; signing out is offered without that check. The managers report back by
 * method name too, so renaming a callback must keep its nameof in step.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class SettingContainer
{
    // ---- cloud save and load ----

    public void OnGameCloudSave()
    {
        if (!Services.IsNetworkReachable) { NetworkDialog(); return; }
        Dialog("UI_CloudGameSaveTitle", StringDatabase.GetString("UI_CloudGameSaveDesc"), PopupType.MB_OKCancle, this, nameof(StartGameCloudSave));
    }

    public void OnGameCloudLoad()
    {
        if (!Services.IsNetworkReachable) { NetworkDialog(); return; }
        Dialog("UI_CloudGameLoadTitle", StringDatabase.GetString("UI_CloudGameLoadDesc"), PopupType.MB_OKCancle, this, nameof(StartGameCloudLoad));
    }

    public void StartGameCloudSave()
    {
        // SetLoading toggles, so this call shows a hidden panel and the same method, passed as the
        // callback, hides it again. An extra call in between would reverse both.
        SetLoading();
        CloudSaveManager.Instance.CloudSave(this, nameof(SetLoading), false);
    }

    /// <summary>A successful load ends in its dialog, whose confirm restarts the game with the loaded profile.</summary>
    public void StartGameCloudLoad()
    {
        SetLoading();
        CloudSaveManager.Instance.CloudLoad(this, nameof(SetLoading));
    }

    // ---- sign-in and sign-out ----

    public void OnGoogleLoginOut()
    {
        if (Services.IsSignedIn)
        {
            Dialog("UI_DialogTitleMessage", StringDatabase.GetString("UI_GoogleLogoutDesc"), PopupType.MB_OKCancle, this, nameof(GoogleLogout));
            return;
        }
        if (!Services.IsNetworkReachable) { NetworkDialog(); return; }
        LoginManager.Instance.LoginCheck(loadingObject, this, nameof(StartGoogleLoginCloudSave), false);
    }

    /// <summary>Sign-in finished: the button shows the new state.</summary>
    public void StartGoogleLoginCloudSave() => GoogleLoginButtonUpdate();

    public void GoogleLogout()
    {
        // The button is refreshed right after the request and again on completion, so it follows
        // the sign-in state at both moments.
        LoginManager.Instance.LogOut(loadingObject, this, nameof(GoogleLogoutComplete));
        GoogleLoginButtonUpdate();
    }

    public void GoogleLogoutComplete() => GoogleLoginButtonUpdate();
}
