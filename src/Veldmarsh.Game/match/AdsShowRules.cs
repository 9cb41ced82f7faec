namespace Veldmarsh.Game;

/// <summary>
/// When leaving, restarting or moving on from a single-player game goes through an interstitial advert.
/// The counter is the number of games started since the last interstitial; nobody sees one before
/// the review request has been shown, except in the score-attack modes.
/// </summary>
public static class AdsShowRules
{
    public static bool RestartNeedsInterstitial(GamePlayMode mode, bool stageFailed, int showedInterstitialAdCount,
        int interstitialAdGameCount, int reviewPopupShowCount)
    {
        if (mode == GamePlayMode.Single_Mode || mode == GamePlayMode.Single_Mini) return true;
        if (mode == GamePlayMode.Single_Stage && stageFailed && reviewPopupShowCount > 0) return true;
        return showedInterstitialAdCount >= interstitialAdGameCount && reviewPopupShowCount > 0;
    }

    public static bool NextStageNeedsInterstitial(int showedInterstitialAdCount, int interstitialAdGameCount, int reviewPopupShowCount) =>
        !(showedInterstitialAdCount < interstitialAdGameCount || reviewPopupShowCount == 0);

    public static bool LobbyNeedsInterstitial(GamePlayMode mode, int showedInterstitialAdCount, int interstitialAdGameCount,
        int reviewPopupShowCount, int currentStageIndex)
    {
        bool due = showedInterstitialAdCount >= interstitialAdGameCount && (reviewPopupShowCount > 0 || currentStageIndex >= 5);
        if (due) return true;
        bool loadsAtOnce = mode == GamePlayMode.Single_Stage || IsOnline(mode);
        return !loadsAtOnce;
    }

    static bool IsOnline(GamePlayMode mode) => mode >= GamePlayMode.Multi_1 && mode <= GamePlayMode.Multi_5;
}
