/*
 * Runs the free-gold video from countdown to payout, and re-lays the screen when a foldable
 * changes size. While isPossibleShowRewardVideo is false, FixedUpdate refreshes the countdown,
 * which sets the flag once the wait is over. ShowRewardedVideoAd then requests a video,
 * OnRewardVideoResult turns the outcome into an amount, and PayRewardVideo stores the time and the
 * gold, which starts the next countdown. The amount and the success flag travel between these
 * steps in fields that the closing dialog reads again.
 */
using System.Collections;
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public sealed partial class MainLobbyController
{
    protected override void FixedUpdate()
    {
        // Relayout stores the new size before it waits, so one change of size does not keep
        // starting coroutines.
        if (PlatformToolsManager.Instance.isGalaxyfoldable && defaultWidth > 0 && defaultHeight > 0
            && (Screen.width != defaultWidth || Screen.height != defaultHeight))
            StartCoroutine(Relayout());
        if (!isPossibleShowRewardVideo) UpdateRewardVideoCountdown();
    }

    /// <summary>Time left until the next free-gold video, as the countdown shows it.</summary>
    public TimeSpan RewardVideoRemaining()
    {
        var user = Common.mainUserInfo;
        var watched = user?.GetShowRewardVideoTime() ?? DateTime.MinValue;
        // MinValue stands for no profile or no stored time and is kept as it is, which makes the
        // remaining time negative and the video ready at once. With a wait of 10 minutes, a video
        // watched at 12:00 leaves 6 minutes at 12:04.
        var ready = watched == DateTime.MinValue ? DateTime.MinValue : watched.AddMinutes(Data.timePerRewardVideo);
        return ready - UtcNow();
    }

    void UpdateRewardVideoCountdown()
    {
        var remaining = RewardVideoRemaining();
        // Fractions of a second are ignored: 0.4 s left has zero minutes and seconds and counts as
        // ready, as does a negative span.
        if (remaining.Minutes > 0 || remaining.Seconds > 0)
        {
            isPossibleShowRewardVideo = false;
            Hud.SetText(videoTimeLabel, string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", remaining.Minutes, remaining.Seconds));
            Hud.Show(videoTimeLabel, true);
            Hud.Show(miniGameButton, true);
            Hud.Show(freeCoinButton, false);
        }
        else
        {
            isPossibleShowRewardVideo = true;
            Hud.Show(videoTimeLabel, false);
            Hud.Show(miniGameButton, false);
            Hud.Show(freeCoinButton, true);
        }
    }

    /// <summary>The free-gold button: a rewarded video for the catalogue's reward.</summary>
    public void ShowRewardedVideoAd()
    {
        if (!AdMobMediationManager.IsNetworkReachable)
        {
            ShowNetworkDialog();
            return;
        }
        if (!isPossibleShowRewardVideo) return;
        loadingPanel?.Show();
        isRewardAdsSuccess = false;
        rewardVideoPrice = 0;
        AdMobMediationManager.Instance.ShowRewardBasedVideo(OnRewardVideoResult, SetLoading);
    }

    static void ShowNetworkDialog() =>
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"),
            StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"), PopupType.MB_OK, null, "", "", "", false);

    /// <summary>
    /// A closed video pays nothing and leaves the flag set, so the player can try again without a
    /// new wait. The other outcomes go on to the payout.
    /// </summary>
    void OnRewardVideoResult(AdsResult result, string _)
    {
        switch (result)
        {
            case AdsResult.Rewarded:
                isRewardAdsSuccess = true;
                rewardVideoPrice = Data.rewardVideoPrice;
                break;
            case AdsResult.Closed:
                rewardVideoPrice = 0;
                loadingPanel?.Hide();
                return;
            default:
                isRewardAdsSuccess = false;
                // Integer division drops the remainder, so a catalogue reward of 25 gives 12.
                rewardVideoPrice = Data.rewardVideoPrice / 2;
                break;
        }
        StartCoroutine(PayRewardVideo());
    }

    IEnumerator PayRewardVideo()
    {
        yield return new WaitForSeconds(0.5f);
        // Clearing the flag and storing the time happen without a yield between them, so the
        // countdown resumes from the new time.
        isPossibleShowRewardVideo = false;
        var user = Common.mainUserInfo;
        if (user != null)
        {
            user.SetShowRewardVideoTime(UtcNow());
            user.SetUserGold(rewardVideoPrice, "ShowGoldRewardVideo");
        }
        UpdateUserInfo();
        if (GameServices.Current.IsSignedIn)
        {
            // The panel stays up until the save calls RewardAdsEndCloudSave by name, which shows
            // the dialog instead of the lines below.
            CloudSaveManager.Instance.CloudSave(this, nameof(RewardAdsEndCloudSave), true);
            yield break;
        }
        loadingPanel?.Hide();
        ShowRewardDialog("");
    }

    /// <summary>The quiet cloud save after the reward: the panel goes and the dialog tells the save's outcome too.</summary>
    public void RewardAdsEndCloudSave(string endCloudSaveResultDesc)
    {
        loadingPanel?.Hide();
        ShowRewardDialog(" \n" + endCloudSaveResultDesc);
    }

    void ShowRewardDialog(string appended)
    {
        string reward = rewardVideoPrice.ToString("#,##0", CultureInfo.InvariantCulture);
        string title = StringDatabase.GetString(isRewardAdsSuccess ? "UI_AdRewardSuccessTitle" : "UI_VideoAdFailTitle");
        string text = Hud.Format(StringDatabase.GetString(isRewardAdsSuccess ? "UI_AdRewardSuccessDesc" : "UI_VideoAdFailDesc"), reward) + appended;
        PopupDialogController.Create(title, text, PopupType.MB_OK, this, "RewardAdsEndBGMCheck", "", "", false);
    }

    /// <summary>Confirm of the reward dialog: nothing more to do.</summary>
    public void RewardAdsEndBGMCheck() { }
}
