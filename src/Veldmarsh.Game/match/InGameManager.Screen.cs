using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public partial class InGameManager
{
    // ---- elements of the match screen, found by their object names when not set ----
    public GameObject? uiRoot, magzineInfoUI, contButton, zoomButton, fireButton, inGameTimmerObject, remainTimeLabel;
    public GameObject? startGroup, stageSuccessResultGroup, stageFailResultGroup, rushResultGroup, levelupGroup, exitButton;
    public GameObject? loadingTopPanel, loadingPanel, remainScopeTimeGameOutUI, remainScopeTimeGameZoomUI, warringAlertUI;
    public GameObject? windContainer, comboGroups, playerTurnGroup, setWinnerGroup, confettiEffect, multiTurnTimeOut;
    public GameObject?[] player_WinEffectObject = new GameObject?[3];
    public GameObject? multiResultContainer, readyLabel, goLabel;
    public StageInfoTopInfoContainer? stageInfoTop;
    public SingleModeTopInfoContainer? singleModeInfoTop;
    public GameObject? multiTunbaseInfoTop;
    public GameObject? uiPopupCenterPanel, leftButtonsGrid, changeWeaponButton, disableWindUseItemButton, zoomUseItemButton;
    public GameObject? noWindItemEffect, zoomItemEffect;
    public GameObject? debugButtonGroups, debugView, zoomValueLabel, reloadSpeedValueLabel, bulletSpeedValueLabel;
    public GameObject? windMinValueLabel, windMaxValueLabel, decWindPowerLabel, attachWindLabel;
    public GameObject? tutorial_1_EquipRifle_Desc, tutorial_2_Aim_Desc, tutorial_3_Shot_Desc;
    public GameObject? emoticonButton, emoticonGroups;
    public GameObject? rifleRepairNoticeLabel, rifleRepairCompleteNoticeLabel, changeDefaltBulletNoticeLabel;
    public GameObject? bulletRemainCountGroup, rivalTurnAlertUI, UnlockNewItem, weaponRepairAlert;
    public GameObject? topAnchor, topLeftAnchor, topRightAnchor, stageClearBonusCoinRewardButton, stageClearBonusCoinReward;

    /// <summary>Fills every unset screen element with the scene object of the same name (hidden ones included).</summary>
    void BindScreenElements()
    {
        foreach (var f in typeof(InGameManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (f.FieldType == typeof(GameObject))
            {
                if (f.GetValue(this) is GameObject g && GameObject.IsAlive(g)) continue;
                if (f.Name is nameof(bonusTargetObject) or nameof(beforeBonusHitBulletObj) or nameof(exitDialogObject)
                    or nameof(bulletController) or nameof(stageObject)) continue;
                var found = SceneObjects.FindDeep(f.Name);
                if (found != null) f.SetValue(this, found);
            }
        }
        stageInfoTop ??= SceneObjects.FindDeep("stageInfoTop")?.GetComponent<StageInfoTopInfoContainer>();
        singleModeInfoTop ??= SceneObjects.FindDeep("singleModeInfoTop")?.GetComponent<SingleModeTopInfoContainer>();
        for (int i = 0; i < player_WinEffectObject.Length; i++)
            player_WinEffectObject[i] ??= SceneObjects.FindDeep("player_WinEffectObject_" + i);
    }

    /// <summary>Finds the shooters on "MainPlayer", "RivalPlayer" and "OfflineBattlePlayer2" when they were not set.</summary>
    void BindShooters()
    {
        mainPlayer ??= SceneObjects.FindDeep("MainPlayer")?.GetComponent<IInGameShooter>();
        rivalPlayer ??= SceneObjects.FindDeep("RivalPlayer")?.GetComponent<IInGameShooter>();
        offlineBattlePlayer2 ??= SceneObjects.FindDeep("OfflineBattlePlayer2")?.GetComponent<IInGameShooter>();
        if (PlayMode == GamePlayMode.OfflineBattle && offlineBattlePlayer2 != null) rivalPlayer = offlineBattlePlayer2;
    }

    /// <summary>
    /// The player may shoot: the control button and the fire button come on (the fire button shows while
    /// the scope is up; the zoom button stays off, the scope zooms by itself).
    /// </summary>
    void EnablePlayButtons()
    {
        Hud.SetButtonEnabled(contButton, true);
        Hud.SetButtonEnabled(fireButton, true);
    }

    /// <summary>The fire button's press and release feed continuous fire.</summary>
    void BindFireButton() => Hud.OnPress(fireButton, OnContiShoot);

    public void OnShoot() => mainPlayer?.OnShoot();

    /// <summary>
    /// The fire button held (true) or let go: the press goes to the shooter whose turn it is (the second
    /// player's in an offline battle), the release to both, so no shooter keeps a press it never let go.
    /// </summary>
    public void OnContiShoot(bool state)
    {
        if (!state)
        {
            mainPlayer?.OnContiShoot(false);
            if (rivalPlayer != null && !ReferenceEquals(rivalPlayer, mainPlayer)) rivalPlayer.OnContiShoot(false);
            return;
        }
        bool secondPlayersTurn = PlayMode == GamePlayMode.OfflineBattle && rivalPlayer is { isPlayerControl: true } && mainPlayer is not { isPlayerControl: true };
        (secondPlayersTurn ? rivalPlayer : mainPlayer)?.OnContiShoot(true);
    }

    public void OnZoomScope() { }
}
