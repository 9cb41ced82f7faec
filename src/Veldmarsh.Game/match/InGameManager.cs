using System.Collections;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The one controller of a match scene: sets the scene up for the chosen stage, drives the play through
/// its flow states, scores the shots, draws the wind and runs the buttons of the match and result screens.
/// The class is split over several files by concern (flow, watch, scoring, results, wind, items, stage end).
/// </summary>
public partial class InGameManager : MonoBehaviour
{
    public const string StageLevelDataPath = "Prefabs/StageLevelData/";

    // ---- state ----
    public InGameFlowState gameFlowState = InGameFlowState.Initilaize;
    public bool isInitialize;
    public bool isUsedZoomItemInTurn;
    public IInGameShooter? mainPlayer, rivalPlayer, offlineBattlePlayer2;
    public Vector3 windVector = Vector3.zero;
    public float windMaxValue, windMinValue;
    public int apearBonusCount;
    public GameObject? bonusTargetObject;
    public bool isMultiPauseLeaveRoom;
    public bool isGamePlaying;
    public int rifleRepairDiaPrice, rifleRepairGoldPrice;
    public float emoticonTimer;
    public int emoticonWaitingTime = 5;
    public int soundComboCount;
    public int stageContinueCount;
    public bool isChangeDefaltBullet;
    public bool isGameStart;
    public GameObject? beforeBonusHitBulletObj;
    public bool isRewardAdsSuccess;
    public int rewardVideoPrice, stageClearCoin;
    public bool isSendMultiRematchRequest, isRecMultiRematchRequest;
    public bool isGoMainLobby;
    public float defaultWidth, defaultHeight;
    public GameObject? exitDialogObject;
    public bool isHeartBeatSound, isTimeTickSound;
    public Vector3 netRivalWind = Vector3.zero;
    public float lasSendMoveAimTime;
    public bool isOfflineBattleMoveTargetReset;
    public bool isRivalDisConnected;
    public bool isUsedContinue;
    public StageControllerBase? stageController;
    public Coroutine? stageControlLogicUpdate;
    public string beforeStagePrefName = "";
    public GameObject? bulletController;

    /// <summary>The stage object now loaded (its root carries <see cref="stageController"/>).</summary>
    public GameObject? stageObject;

    /// <summary>True when the stage content could not be created and the match went back to the lobby.</summary>
    public bool isStageLevelDataMissing;

    static GamePlayMode PlayMode => GameManager.Instance.gamePlayMode;
    static bool IsSinglePlayer => PlayMode <= GamePlayMode.Single_Mini;
    static bool IsOnline => PlayMode >= GamePlayMode.Multi_1 && PlayMode <= GamePlayMode.Multi_5;
    static UserInfo User => Common.mainUserInfo!;
    static StageData? NowStage => Common.nowStageData;
    static IInGameServices Services => InGameServices.Current;

    /// <summary>Single-stage play while the first stage has never been cleared.</summary>
    static bool IsTutorialStage => PlayMode == GamePlayMode.Single_Stage && (Common.mainUserInfo?.currentStageIndex ?? 0) == 0;
    static bool IsFirstStageNeverCleared => (Common.mainUserInfo?.currentStageIndex ?? 0) == 0;

    /// <summary>Bullets left in the local player's gun (0 without a shooter).</summary>
    public int MainRemainBulletCount => mainPlayer?.remainBulletCount ?? 0;

    /// <summary>Whether a target of the stage is still up (for an autoplayer and the end check).</summary>
    public bool HasTargetsAlive => stageController != null && stageController.HasActiveTargetContainer();

    // ---- lifecycle ----

    protected override void Awake()
    {
        if (defaultWidth == 0f) defaultWidth = Screen.width;
        if (defaultHeight == 0f) defaultHeight = Screen.height;
        BindScreenElements();
        // The tuning panel is a developer's tool: shown only when the game was started with "--debug".
        Hud.Show(debugView, LaunchOptions.Current.Has("debug"));
        ApplyLayoutFit();
        BindShooters();
        isGameStart = false;
        StartCoroutine(SceneSetUp());
    }

    protected override void Start()
    {
        AdMobMediationManager.Instance.HideBanner();
        AdMobMediationManager.Instance.LoadInterstitialAdx();
        BindFireButton();
        if (isStageLevelDataMissing) return;
        SetGameState(InGameFlowState.Initilaize);
    }

    protected override void Update() => PerFrameWatch();

    protected override void FixedUpdate()
    {
        if (emoticonGroups != null && emoticonGroups.activeSelf)
        {
            emoticonTimer += Time.deltaTime;
            if (emoticonTimer > emoticonWaitingTime)
            {
                Hud.Show(emoticonGroups, false);
                emoticonTimer = 0f;
            }
        }
    }

    protected override void OnDestroy()
    {
        var user = Common.mainUserInfo;
        if (user != null)
        {
            var rifle = GameDataBase.GetInstance().GetRifleData(user.currentRiffleIndex);
            var bullet = GameDataBase.GetInstance().GetBulletData(user.currentBulletIndex);
            if (rifle != null) Resources.Unload("Prefabs/Bullet/" + rifle.prefName);
            if (bullet != null) Resources.Unload("Prefabs/Bullet/" + bullet.prefName);
        }
        if (GameObject.IsAlive(stageObject)) GameObject.Destroy(stageObject);
        // After a practice run the game goes on with the player's own profile.
        if (profileBeforePractice != null && Common.mainUserInfo?.IsPractice == true) Common.mainUserInfo = profileBeforePractice;
    }

    /// <summary>The app was paused (true) or resumed (false).</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (!pause) return;
        if (IsOnline)
        {
            MultiPauseLeaveRoom();
            return;
        }
        if (!IsSinglePlayer) return;
        OnExitButton();
        Hud.Show(remainScopeTimeGameZoomUI, false);
        mainPlayer?.SetWaitPosition();
    }

    /// <summary>Tall screens fit the width, others the height.</summary>
    void ApplyLayoutFit()
    {
        var root = uiRoot?.GetComponent<UIRoot>() ?? GetComponent<UIRoot>();
        if (root == null || defaultWidth <= 0f) return;
        root.fitRule = defaultHeight / defaultWidth > 1.7888889f ? UIFitRule.FitWidth : UIFitRule.FitHeight;
    }

    /// <summary>Records the screen size again and re-applies the fit (a fold or window change).</summary>
    public void OnResetScreen()
    {
        defaultWidth = Screen.width;
        defaultHeight = Screen.height;
        ApplyLayoutFit();
    }

    /// <summary>The target containers of the stage that are still up (for an autoplayer's aim).</summary>
    public List<GameObject> GetAliveTargets()
    {
        var list = new List<GameObject>();
        if (stageController == null) return list;
        foreach (var c in stageController.GetComponentsInChildren<IStageTargetContainer>(false))
            if (c is Component comp) list.Add(comp.gameObject);
        return list;
    }

    // ---- scene set-up ----

    IEnumerator SceneSetUp()
    {
        isChangeDefaltBullet = false;
        isMultiPauseLeaveRoom = false;
        isSendMultiRematchRequest = false;
        isRecMultiRematchRequest = false;
        isGoMainLobby = false;
        isInitialize = false;
        isOfflineBattleMoveTargetReset = false;

        Hud.Show(emoticonButton, IsOnline);
        Hud.Show(emoticonGroups, false);

        if (GameDataBase.GetInstance().stageDatas.Count == 0 || Common.mainUserInfo == null)
        {
            // A map opened without the boot: the data and the stored profile load here, as the boot loads them.
            string? problem = StartWithoutBoot.Prepare();
            if (problem != null)
            {
                StartWithoutBoot.ShowDataError(problem);
                yield break;
            }
        }
        if (Common.nowStageData == null && !AdoptSceneStage())
        {
            MissingStageLevelData();
            yield break;
        }

        HideAllAtSetUp();

        var stage = NowStage!;
        var content = CreateStageContent(stage);
        if (content == null)
        {
            MissingStageLevelData();
            yield break;
        }
        AdoptStageContent(content, stage);
        beforeStagePrefName = stage.stagePrefName;
        if (PlayMode == GamePlayMode.Single_Stage && IsFirstStageNeverCleared)
            Hud.Show(content.transform.FindDeep("TutorialPointSphere")?.gameObject, false);

        if (mainPlayer != null)
        {
            mainPlayer.userInfo = Common.mainUserInfo;
            mainPlayer.Initilaize();
        }
        if (IsSinglePlayer)
        {
            if (mainPlayer != null) mainPlayer.gameObject.SetActive(true);
            if (rivalPlayer != null) rivalPlayer.gameObject.SetActive(false);
            if (offlineBattlePlayer2 != null) offlineBattlePlayer2.gameObject.SetActive(false);
        }
        else if (!TwoPlayerSetUp())
        {
            // Neither a room with a rival nor the computer: this match cannot be played.
            OnMoveLobby();
            yield return null;
        }
        if (IsTwoPlayer) MultiTop?.ResetTimmer(Net.isFirstPlayer);

        var rifle = GameDataBase.GetInstance().GetRifleData(User.currentRiffleIndex);
        if (rifle != null) Services.PreloadSFX(rifle.shotSoundName);
        rifleRepairDiaPrice = 0;
        rifleRepairGoldPrice = 0;
        emoticonTimer = 0f;
        emoticonWaitingTime = 5;
        yield return null;
    }

    /// <summary>
    /// No stage was chosen (a map opened on its own, a developer's shortcut): play the stage whose
    /// controller is already in the scene, or else the map's first stage, as a stage game with plenty of
    /// help items. It is a practice run on a copy of the profile, so neither the items nor anything the
    /// run earns reach the stored profile.
    /// </summary>
    bool AdoptSceneStage()
    {
        var found = SceneStage();
        if (found == null) return false;
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
        Common.nowStageData = found;
        profileBeforePractice = User;
        var practice = User.PracticeCopy();
        practice.zoomItemCount = 99;
        practice.noWindItemCount = 99;
        Common.mainUserInfo = practice;
        return true;
    }

    /// <summary>The stage record of the stage controller in the scene; without one, the first stage played on this map.</summary>
    static StageData? SceneStage()
    {
        var stages = GameDataBase.GetInstance().stageDatas.Values.OrderBy(s => s.index).ToList();
        var present = GameObject.FindObjectOfType<StageControllerBase>();
        if (present != null) return stages.FirstOrDefault(s => s.stagePrefName == present.name);
        string map = SceneManager.GetActiveScene().name;
        return stages.FirstOrDefault(s => s.mapSceneName == map);
    }

    /// <summary>The player's own profile while a practice run plays on a copy of it.</summary>
    UserInfo? profileBeforePractice;

    /// <summary>The stage content is missing: say so and go back to the lobby instead of leaving a dead scene.</summary>
    void MissingStageLevelData()
    {
        Debug.Log("Not found stage level data.");
        isStageLevelDataMissing = true;
        isGamePlaying = false;
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("SYSTEM_MSG_Error"),
            PopupType.MB_OK, gameObject, "OnMissingStageConfirm", "", "", false);
    }

    /// <summary>The missing-stage dialog's OK.</summary>
    public void OnMissingStageConfirm() => StartCoroutine(LoadLobbyScene());

    void HideTutorialHints()
    {
        Hud.Show(tutorial_1_EquipRifle_Desc, false);
        Hud.Show(tutorial_2_Aim_Desc, false);
        Hud.Show(tutorial_3_Shot_Desc, false);
        Hud.Show(SceneObjects.FindDeep(ShooterHud.TutorialNotOnTen), false);
    }

    void HideAllAtSetUp()
    {
        foreach (var go in new[]
        {
            stageInfoTop?.gameObject, singleModeInfoTop?.gameObject, multiTunbaseInfoTop, inGameTimmerObject,
            changeWeaponButton, disableWindUseItemButton, zoomUseItemButton, bulletRemainCountGroup,
            rifleRepairNoticeLabel, rifleRepairCompleteNoticeLabel, changeDefaltBulletNoticeLabel, weaponRepairAlert,
            comboGroups, exitButton, stageSuccessResultGroup, stageFailResultGroup, rushResultGroup, startGroup,
            windContainer, remainScopeTimeGameZoomUI, warringAlertUI, levelupGroup, loadingPanel,
            tutorial_1_EquipRifle_Desc, tutorial_2_Aim_Desc, tutorial_3_Shot_Desc,
            playerTurnGroup, setWinnerGroup, confettiEffect, multiTurnTimeOut, multiResultContainer, rivalTurnAlertUI,
            player_WinEffectObject[0], player_WinEffectObject[1], player_WinEffectObject[2],
        })
            Hud.Show(go, false);
    }

    /// <summary>Creates the stage object of <paramref name="stage"/>; null (after logging) when its template is missing.</summary>
    GameObject? CreateStageContent(StageData stage)
    {
        Prefab? template = null;
        try { template = Resources.Load<Prefab>(StageLevelDataPath + stage.stagePrefName); }
        catch (Exception e) { Debug.LogException(e); }
        if (template == null)
        {
            Debug.Log("Not found stage level data.");
            return null;
        }
        return template.Instantiate();
    }

    /// <summary>Makes <paramref name="content"/> the stage object: its controller replaces any other.</summary>
    void AdoptStageContent(GameObject content, StageData stage)
    {
        var controller = content.GetComponentInChildren<StageControllerBase>(true);
        foreach (var other in GameObject.FindObjectsOfType<StageControllerBase>())
            if (other != controller && GameObject.IsAlive(other.gameObject)) GameObject.DestroyImmediate(other.gameObject);
        stageObject = content;
        stageController = controller;
        if (stageController != null) stageController.stageData = stage;
    }

    // ---- flow ----

    /// <summary>Enters <paramref name="state"/> and starts its entry action; the routine is returned so a caller can wait for it.</summary>
    public Coroutine SetGameState(InGameFlowState state)
    {
        gameFlowState = state;
        rewardVideoPrice = 0;
        stageClearCoin = 0;
        return StartCoroutine(EntryAction(state));
    }

    IEnumerator EntryAction(InGameFlowState state) => state switch
    {
        InGameFlowState.Initilaize => InitilaizeState(),
        InGameFlowState.Start => StartState(),
        InGameFlowState.Wait => WaitState(),
        InGameFlowState.FlyBullet => FlyBulletState(),
        InGameFlowState.ReachedBullet => ReachedBulletState(),
        InGameFlowState.End => EndState(),
        InGameFlowState.Network_Wait => IsTwoPlayer ? NetworkWaitState() : Nothing(),
        InGameFlowState.Network_TurnTimeOut => IsTwoPlayer ? NetworkTurnTimeOutState() : Nothing(),
        InGameFlowState.Network_End => IsTwoPlayer ? NetworkEndState() : Nothing(),
        _ => Nothing(),
    };

    static IEnumerator Nothing() { yield break; }

    /// <summary>Forces the stage's end check and ends the play.</summary>
    public void OnForceEndProcess()
    {
        stageController?.CheckEndGame(true);
        SetGameState(InGameFlowState.End);
    }

    /// <summary>Stops the stage rules routine that runs and starts a new one for the current controller.</summary>
    internal void RestartLogicUpdate()
    {
        StopLogicUpdate();
        if (stageController == null) return;
        logicUpdateOwner = stageController;
        stageControlLogicUpdate = stageController.StartCoroutine(stageController.LogicUpdate());
    }

    /// <summary>The routine runs on the stage controller, so it is stopped there.</summary>
    void StopLogicUpdate()
    {
        if (stageControlLogicUpdate != null && logicUpdateOwner != null && Component.IsAlive(logicUpdateOwner))
            logicUpdateOwner.StopCoroutine(stageControlLogicUpdate);
        stageControlLogicUpdate = null;
        logicUpdateOwner = null;
    }

    StageControllerBase? logicUpdateOwner;

    IEnumerator InitilaizeState()
    {
        isGoMainLobby = false;
        isGameStart = false;
        soundComboCount = 0;
        stageContinueCount = 0;
        isGamePlaying = true;

        bool repaired = AutoRepairRifle();
        CheckWeaponRepairAlert();

        GameManager.Instance.showedInterstitialAdCount += 1;

        Hud.Show(comboGroups, false);
        Hud.Show(exitButton, false);
        Hud.Show(inGameTimmerObject, false);
        // A retry or the next stage starts clean: no hint of the tutorial played before stays up.
        HideTutorialHints();
        Hud.SetButtonEnabled(zoomButton, false);
        Hud.SetButtonEnabled(fireButton, false);
        Hud.SetButtonEnabled(contButton, false);
        stageController?.Initialize();

        var stage = NowStage!;
        switch (PlayMode)
        {
            case GamePlayMode.Single_Stage:
                if (stageInfoTop != null)
                {
                    stageInfoTop.Initialize(Hud.Format(StringDatabase.GetString("UI_GetPoint"), stage.score0), stage.limitBullet);
                    Hud.Show(stageInfoTop.gameObject, true);
                }
                break;
            case GamePlayMode.Single_Mode:
                if (singleModeInfoTop != null)
                {
                    singleModeInfoTop.Initialize(StoredBestScore());
                    Hud.Show(singleModeInfoTop.gameObject, true);
                }
                break;
            case GamePlayMode.Single_Mini:
                if (singleModeInfoTop != null)
                {
                    singleModeInfoTop.InitializeMini(stage.limitBullet);
                    Hud.Show(singleModeInfoTop.gameObject, true);
                }
                break;
            default:
                if (IsOnline && !IsOnlineMatchReady())
                {
                    // Neither connected to a rival nor playing the computer opponent.
                    OnMoveLobby();
                    yield return null;
                    yield break;
                }
                TwoPlayerInitilaize();
                break;
        }

        Hud.Replay(magzineInfoUI);
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        float clock = stageController?.remainTime ?? stage.limitTime;
        ClockText.Prepare(MathF.Max(clock, stage.limitTime));
        Hud.SetText(remainTimeLabel, ClockText.Of(clock));
        windMaxValue = stage.windMax;
        windMinValue = stage.windMin;

        SetGameState(InGameFlowState.Start);
        IntializeDebugInfo();

        if (repaired) StartCoroutine(RifleRepairCompleteNotice());
        else if (IsEquippedRifleWornOut()) StartCoroutine(RifleRepairNotice());

        ResetItemButtonsInfo();
        ColourDistanceMarkers(stage);
        yield return null;
    }

    /// <summary>The stored best score of the chosen single-mode course.</summary>
    static long StoredBestScore()
    {
        var course = Common.singleModeData;
        if (course == null) return 0;
        var best = User.singleModeBestScore;
        return course.index >= 0 && course.index < best.Length ? best[course.index] : 0;
    }

    bool AutoRepairRifle()
    {
        var rifle = GameDataBase.GetInstance().GetRifleData(User.currentRiffleIndex);
        if (rifle == null || !User.isAutoRepair) return false;
        int durability = RifleDurability();
        rifleRepairDiaPrice = rifle.GetRepairPriceDia(durability);
        rifleRepairGoldPrice = rifle.GetRepairPriceGold(durability);
        return User.autoRifleRepair();
    }

    static int RifleDurability()
    {
        var d = User.riffleDurability;
        int i = User.currentRiffleIndex;
        return i >= 0 && i < d.Length ? d[i] : 0;
    }

    static bool IsEquippedRifleWornOut()
    {
        var rifle = GameDataBase.GetInstance().GetRifleData(User.currentRiffleIndex);
        return rifle != null && RifleDurability() == 0 && rifle.durability != -1;
    }

    IEnumerator StartState()
    {
        mainPlayer?.SetWaitPosition();
        rivalPlayer?.SetWaitPosition();
        var stage = NowStage!;
        Services.PlaySFX("std_ingame_stagestart");
        mainPlayer?.ResetPlayer(stage.limitBullet);

        if (PlayMode == GamePlayMode.Single_Stage)
        {
            Hud.Replay(startGroup);
            Hud.Show(startGroup, true);
            Hud.SetText(Hud.Child(startGroup, "StageLabel") ?? Hud.FirstLabel(startGroup), (stage.index + 1).ToString(Inv));
            if (mainPlayer != null) yield return StartCoroutine(mainPlayer.StartDirection());
            OnChangeWind(Vector3.zero);
            yield return new WaitForSeconds(1.4f);
            if (IsFirstStageNeverCleared) Hud.Show(tutorial_1_EquipRifle_Desc, true);
            if (stageController != null) stageController.StartCoroutine(stageController.ReadyGame());
            if (mainPlayer != null) mainPlayer.isPlayerControl = true;
            EnablePlayButtons();
            RestartLogicUpdate();
            Hud.Show(startGroup, false);
            Hud.Show(exitButton, true);
            if (stage.limitTime > 0) Hud.Show(inGameTimmerObject, true);
            if (IsFirstStageNeverCleared)
            {
                Hud.Show(exitButton, false);
                Hud.Show(changeWeaponButton, false);
                Hud.Show(disableWindUseItemButton, false);
                Hud.Show(zoomUseItemButton, false);
            }
        }
        else if (IsSinglePlayer)
        {
            if (mainPlayer != null) StartCoroutine(mainPlayer.StartDirection());
            Hud.Show(readyLabel, true);
            Hud.Replay(readyLabel);
            yield return new WaitForSeconds(1.7f);
            Hud.Show(readyLabel, false);
            Hud.Show(goLabel, true);
            Hud.Replay(goLabel);
            StartCoroutine(HideLater(goLabel, 1f));
            if (mainPlayer != null) mainPlayer.isPlayerControl = true;
            EnablePlayButtons();
            OnChangeWind(Vector3.zero);
            if (stageController != null) stageController.StartCoroutine(stageController.ReadyGame());
            RestartLogicUpdate();
            Hud.Show(exitButton, true);
            if (stage.limitTime > 0) Hud.Show(inGameTimmerObject, true);
        }
        else
        {
            rivalPlayer?.ResetPlayer(stage.limitBullet);
            // The fire button shows with the scope up on every turn of a person at this device: it must work.
            Hud.SetButtonEnabled(fireButton, true);
            if (stageController != null) stageController.StartCoroutine(stageController.ReadyGame());
            RestartLogicUpdate();
            var net = Net;
            net.isMyTurn = net.isFirstPlayer;
            isInitialize = true;
            net.SendLoadingCompelte();
            if (PlayMode == GamePlayMode.OfflineBattle) Hud.Show(exitButton, true);
            if (PlayMode == GamePlayMode.OfflineBattle || IsComputerMatch) SetGameState(InGameFlowState.Network_Wait);
        }
        apearBonusCount = 0;
        isGameStart = true;
        yield return null;
    }

    static IEnumerator HideLater(GameObject? go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Hud.Show(go, false);
    }

    IEnumerator WaitState()
    {
        mainPlayer?.ChangeBullet(User.currentBulletIndex, false);
        isUsedContinue = false;
        mainPlayer?.ResetGunGuntrollerPosition();
        StageObjectResetPosition();

        if (stageController != null && stageController.isActiveAndEnabled && stageController.CheckEndGame(false))
        {
            SetGameState(InGameFlowState.End);
        }
        else
        {
            mainPlayer?.ResetAimRotation(new Vector3(Random.Range(-2f, 2f), Random.Range(-2f, 2f), 0f));
            OnChangeWind(Vector3.zero);
            if (mainPlayer != null) mainPlayer.isPlayerControl = true;
        }

        mainPlayer?.SetWaitPosition();
        stageController?.AllStopMoveTarget(false);
        TrySpawnBonusTarget();
        yield return null;
    }

    /// <summary>Before a shot: with a small chance (at most three per play, one at a time) a bonus box drops in.</summary>
    void TrySpawnBonusTarget()
    {
        if (GameObject.IsAlive(bonusTargetObject) || apearBonusCount > 2 || stageObject == null) return;
        if (!(Random.Range(0f, 100f) < Common.apearBonusTargetPer)) return;
        bool cash = Random.Range(0f, 100f) < Common.apearCashTargetPer;
        float x = Random.Range(-3f, 3f);
        float z = Random.Range(20f, 30f);
        var wall = MeterSignGroup()?.Find("End Wall");
        if (wall != null)
        {
            float limit = wall.position.z - wall.lossyScale.z / 2f;
            if (z > limit) z = limit - 1f;
        }
        var template = Resources.Load<Prefab>("Prefabs/Target" + (cash ? "/ParachuteBoxCashTarget" : "/ParachuteBoxCoinTarget"));
        if (template == null)
        {
            Debug.Log("Not found bonus target.");
            return;
        }
        var box = template.Instantiate(stageObject.transform);
        box.transform.position = new Vector3(x, 0f, z);
        bonusTargetObject = box;
        apearBonusCount += 1;
    }

    IEnumerator FlyBulletState()
    {
        SetTimeTickSound(false);
        SetHeartHeatSound(false);
        Hud.Show(exitButton, false);
        if (!IsSinglePlayer)
        {
            if (IsOnline) MultiTop?.PauseTimmer();
            if (mainPlayer != null) mainPlayer.isPlayerControl = false;
            if (rivalPlayer != null) rivalPlayer.isPlayerControl = false;
        }
        Hud.Show(remainScopeTimeGameZoomUI, false);
        Hud.Show(warringAlertUI, false);
        Hud.Replay(magzineInfoUI);
        string remain = MainRemainBulletCount.ToString(Inv);
        if (stageInfoTop != null) Hud.SetText(stageInfoTop.remainBulletLabel, remain);
        if (PlayMode == GamePlayMode.Single_Mini && singleModeInfoTop != null) Hud.SetText(singleModeInfoTop.remainBulletLabel, remain);
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        stageController?.AllStopMoveTarget(true);
        yield return null;
    }

    IEnumerator ReachedBulletState()
    {
        yield return new WaitForSeconds(2f);
        if (gameFlowState == InGameFlowState.End && !isGamePlaying)
        {
            // The play ended while this shot settled (time out, last target gone): no next shot cycle.
        }
        else if (IsSinglePlayer)
        {
            SetGameState(InGameFlowState.Wait);
            if (gameFlowState != InGameFlowState.End && !IsTutorialStage) Hud.Show(exitButton, true);
        }
        else if (!isGamePlaying)
        {
            // The match ended while this shot settled (the rival left): no next turn behind the result.
        }
        else
        {
            var net = Net;
            net.isMyTurn = !net.isMyTurn;
            net.turnCount += 0.5f;
            if (PlayMode == GamePlayMode.OfflineBattle)
            {
                SetGameState(InGameFlowState.Network_Wait);
                if (gameFlowState != InGameFlowState.End) Hud.Show(exitButton, true);
            }
            else if (IsComputerMatch || net.isMyTurn) SetGameState(InGameFlowState.Network_Wait);
        }
        if (isChangeDefaltBullet)
        {
            StartCoroutine(ChangeDefaltBulletNotice());
            isChangeDefaltBullet = false;
        }
        yield return null;
    }

    IEnumerator EndState()
    {
        if (!isGamePlaying) yield break;
        isGamePlaying = false;

        SetTimeTickSound(false);
        SetHeartHeatSound(false);
        Hud.Show(remainScopeTimeGameZoomUI, false);
        Hud.Show(exitButton, false);
        Hud.SetButtonEnabled(zoomButton, false);
        Hud.SetButtonEnabled(fireButton, false);
        Hud.SetButtonEnabled(contButton, false);
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        CloseEquipmentView();

        if (PlayMode == GamePlayMode.Single_Mode || PlayMode == GamePlayMode.Single_Mini)
            yield return StartCoroutine(ScoreAttackResult());
        else if (PlayMode == GamePlayMode.Single_Stage && stageController != null && stageController.stageEndState == StageEndState.Success)
            yield return StartCoroutine(StageClearResult());
        else if (PlayMode == GamePlayMode.Single_Stage)
            ShowStageFailResult();
    }

    void ShowStageFailResult()
    {
        Services.PlaySFX("std_failstage");
        Hud.Show(stageFailResultGroup, true);
        int price = StageMedalRules.ContinuePrice(Common.stageContinueCashValue, stageContinueCount);
        Hud.SetText(Hud.Child(stageFailResultGroup, "ContinueButtonGroups/ContinueButtonUseCash/CashLabel"), price.ToString("#,##0", Inv));
        Hud.SetText(Hud.Child(stageFailResultGroup, "BulletGroups/ContinueAddBulletLabel"), Common.stageContinueAddBullet.ToString(Inv));
        Hud.SetText(Hud.Child(stageFailResultGroup, "ContinueDescLabel"),
            Hud.Format(StringDatabase.GetString("UI_GameContinueDesc"), Common.stageContinueAddBullet));
        Hud.Show(Hud.Child(stageFailResultGroup, "Buttons"), true);
    }

    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
}
