using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class SettingContainer
{
    // ---- reward code ----

    public void OnSupportPopUp()
    {
        if (!Services.IsNetworkReachable) { NetworkDialog(); return; }
        Dialog("UI_KelmoraReward", StringDatabase.GetString("UI_KelmoraRewardDesc"), PopupType.MB_OKCancle, this,
            nameof(OnSendKelmoraRewardCheck), StringDatabase.GetString("UI_KelmoraRewardCheck"));
    }

    /// <summary>
    /// Asks the reward service for the dia waiting for this player ("idx" = the shown user id, "gameid" = the
    /// catalogue's game id). The dia are granted even when the page has gone meanwhile, since the service has
    /// already counted them as paid; the page tells the outcome only while it is still there.
    /// </summary>
    public void OnSendKelmoraRewardCheck()
    {
        supportRewardRequest = 0;
        SetLoading();
        string gameId = Data.KelmoraGameID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Services.Rewards.RequestReward(Data.KelmoraGameID_URL, csUserUUID, gameId, OnRewardAnswer);
    }

    void OnRewardAnswer(WebAnswer answer)
    {
        int dia = RewardCodeAnswer.Dia(answer);
        bool here = !IsDestroyed && GameObject.IsAlive(gameObject);
        if (dia <= 0)
        {
            Debug.Log("[SettingContainer] no reward: " + (answer.Succeeded ? "answer '" + Shorten(answer.Text) + "'" : answer.Error));
            if (!here) return;
            SetLoading();
            Dialog("UI_KelmoraRewardFailTitle", StringDatabase.GetString("UI_KelmoraRewardFailDesc"));
            return;
        }
        supportRewardRequest = dia;
        var user = Common.mainUserInfo;
        user?.SetUserCash(dia, "KelmoraReward");
        MainLobbyController.instance?.UpdateUserInfo();
        if (!here) return;
        if (Services.IsSignedIn) CloudSaveManager.Instance.CloudSave(this, nameof(EndCloudSave), true);
        else
        {
            SetLoading();
            Dialog("UI_KelmoraRewardSuccessTitle", Hud.Format(StringDatabase.GetString("UI_KelmoraRewardSuccessDesc"), Amount(dia)));
        }
    }

    /// <summary>The quiet cloud save after a reward: the panel goes and the reward is told with the save's outcome.</summary>
    public void EndCloudSave(string endCloudSaveResultDesc)
    {
        SetLoading();
        Dialog("UI_KelmoraRewardSuccessTitle",
            Hud.Format(StringDatabase.GetString("UI_KelmoraRewardSuccessDesc"), Amount(supportRewardRequest)) + " \n" + endCloudSaveResultDesc);
    }

    /// <summary>The start of an outside answer, fit for one log line.</summary>
    static string Shorten(string text)
    {
        string clean = new(text.Take(40).Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        return text.Length <= 40 ? clean : clean + "...";
    }
}
