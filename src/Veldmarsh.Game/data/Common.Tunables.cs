namespace Veldmarsh.Game;

// The game's fixed tunables: constants of the build, no file overrides them.
public static partial class Common
{
    /// <summary>Prize of Multi_1 .. Multi_5; the entry fee is half of it.</summary>
    public static readonly int[] multiPrize = { 1000, 10000, 100000, 1000000, 5000000 };
    /// <summary>Share of the prize withheld from the winner, per online stake level.</summary>
    public static readonly float[] multiPrizeRentalFee = { 0.0f, 0.02f, 0.05f, 0.05f, 0.05f };
    /// <summary>Turn time in multiplayer, seconds.</summary>
    public const float multiMaxTime = 20.0f;
    /// <summary>Dia price of the first, second and third continue of a stage.</summary>
    public static readonly int[] stageContinueCashValue = { 3, 5, 7 };
    public const int stageContinueAddBullet = 2;
    /// <summary>Percent chance that a bonus target appears.</summary>
    public const float apearBonusTargetPer = 6.0f;
    /// <summary>Percent chance that an appearing bonus target is a cash target rather than a coin target.</summary>
    public const float apearCashTargetPer = 20.0f;
    public const float defaultFlyBulletSpeed = 30.0f;
    public const float reloadDefaultSpeed = 1.0f;
    /// <summary>Scale of the bullet's movement per physics step.</summary>
    public const float flyAdjustValue = 0.675f;
    /// <summary>Scale from wind strength to bullet drift.</summary>
    public static float windPowerAdjustValue = 0.00175f;
    /// <summary>Length of the profile's per-item arrays; item indexes stay below it.</summary>
    public const int maxItemCount = 32;
    /// <summary>Length of the profile's best-score array; course indexes stay below it.</summary>
    public const int maxSingleModeCount = 32;
    /// <summary>Weights of the lobby's random menu prompt.</summary>
    public static readonly int[] randomShowMainMenuProbability = { 10, 40, 50 };
    /// <summary>The menus those weights pick.</summary>
    public static readonly MainLobbyMenu[] randomShowMainMenu = { MainLobbyMenu.TimeRace, MainLobbyMenu.Multi, MainLobbyMenu.Stage };
    /// <summary>Gold ceiling for entering Multi_1.</summary>
    public const int multiEasyLimitCoin = 30000;
    /// <summary>Gold ceiling for entering Multi_2.</summary>
    public const int multiNomalLimitCoin = 300000;
    public const int stageClearBonusCoinReward = 2;
    public const int showStageClearBonusCoinRewardButton = 29;
    /// <summary>Seconds after which a loading overlay nobody hid closes itself.</summary>
    public const int LoadingWaitingTime = 20;
    /// <summary>Seconds to answer a rematch offer.</summary>
    public const int multiRematchWaitingTime = 10;
}
