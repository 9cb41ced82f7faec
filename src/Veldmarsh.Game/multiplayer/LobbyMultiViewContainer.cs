/*
 * Prepares a multiplayer match from the lobby and hands it to MainLobbyController.
 * OnStartMultiPlay runs the checks, binds the network callbacks and opens the search, while Update
 * counts the time without a rival. The search then ends in AIPlay or in the human hand-shake,
 * which goes from OnRoomConnected through the exchanged numbers and equipment to CountInThenStart.
 * Both routes meet in StartMatch. The flags isMatched, isMultiAIStart and _startingMatch keep the
 * routes from overlapping, and OnLeaveRoom resets them. Several steps are called back by method
 * name, so those methods must keep signatures that fit such calls.
 */
using System.Collections;
using System.Globalization;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The lobby's multiplayer page: five one-against-one stakes and the same-device battle. Starting a stake
/// runs its checks (level, balance ceiling, network, sign-in, entry fee), shows the matching screen (this
/// player left, the rival right), asks the game services for a quick match and, when no human comes within
/// the computer's wait, lets the computer opponent stand in. With a human rival the two devices shake hands
/// (who shoots first, flags, pictures, equipment) before the match scene loads.
/// </summary>
public sealed class LobbyMultiViewContainer : MonoBehaviour
{
    public const string BluePicture = "Graphics/Texture/man_icon_blue";
    public const string RedPicture = "Graphics/Texture/man_icon_red";
    const string SearchSound = "sys_find_rival";

    /// <summary>
    /// Indexed by stake button, like WindTexts below; the three high stakes share one title.
    /// </summary>
    static readonly string[] TitleKeys = { "UI_MultiBattleEasyTitle", "UI_MultiBattleNormalTitle", "UI_MultiBattleHardTitle", "UI_MultiBattleHardTitle", "UI_MultiBattleHardTitle" };
    /// <summary>
    /// Display text only; changing it does not change the wind that is blown in a match.
    /// </summary>
    static readonly (string min, string max)[] WindTexts = { ("1.0", "1.2"), (" 1.5", "2.0"), ("2.0", "2.5"), ("2.0", "2.5"), ("2.0", "2.5") };

    public GameObject?[] modeButtons = new GameObject?[5];
    public GameObject? offlineBattleButton, matchingGroup, statusLabel, coinEffect, leaveButton, prizeLabel;
    public GameObject? myPicture, myName, myFlag, rivalPicture, rivalName, rivalFlag, rivalSpinner, rivalWaiting;

    /// <summary>
    /// -1 until a stake passes the level, ceiling and network checks. It is kept through sign-in so
    /// that the start can be repeated.
    /// </summary>
    public int selectedButton = -1;
    /// <summary>
    /// Seconds searched without a rival; Update compares it with the computer's waiting time.
    /// </summary>
    public float WaitingAITimer;
    /// <summary>
    /// Seconds spent matched after the matching screen has closed; past multiInGameEnterWaitingTime
    /// the match is given up.
    /// </summary>
    public float multiInGameEnterWaitTimer;
    public int multiInGameEnterWaitingTime = 16;
    public bool isMatched;
    public bool isFindRivalSound;
    /// <summary>
    /// This device's number in the draw for the first shot. It must stay unchanged between sending
    /// it and judging the rival's.
    /// </summary>
    public int myFirstTurnCheckNum;
    /// <summary>
    /// Latch against starting twice. StartMatch and OnOfflineBattle set it, and OnLeaveRoom
    /// releases it.
    /// </summary>
    bool _startingMatch;

    static NetworkManager Net => NetworkManager.Instance;
    static MultiAIManager AI => MultiAIManager.Instance;
    static IGameServices Services => GameServices.Current;
    static UserInfo? User => Common.mainUserInfo;

    MainLobbyController? Lobby => MainLobbyController.instance;
    LoadingTopPanel? LoadingPanel => Lobby?.loadingPanel;

    /// <summary>The matching screen is up (searching, matched or counting in).</summary>
    public bool IsMatching => Hud.IsShown(matchingGroup);

    /// <summary>
    /// Relies on the five stake modes following one another from Multi_1. With no stake chosen, the
    /// clamp turns -1 into Multi_1.
    /// </summary>
    GamePlayMode SelectedMode => GamePlayMode.Multi_1 + Math.Clamp(selectedButton, 0, 4);

    // ---- the page ----

    protected override void OnEnable()
    {
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < modeButtons.Length; i++)
        {
            var b = modeButtons[i];
            if (b == null) continue;
            // The button's position is its stake, so the prize and rental tables need an entry for
            // each button.
            int prize = Common.multiPrize[i];
            Hud.SetText(Hud.Child(b, "PrizeLabel"), prize.ToString("#,###", inv));
            // Shows half the prize, so a prize of 5000 reads "2,500". The balance check in
            // OnStartMultiPlay asks GameManager for the fee instead, so the two must be kept in
            // step.
            Hud.SetText(Hud.Child(b, "OverseasGroup/EntryFeeLabel"), (prize / 2).ToString("#,###", inv));
            Hud.SetText(Hud.Child(b, "OverseasGroup/EntryFeeTitle"), StringDatabase.GetString("UI_MultiBattleEntryFee"));
            // The percent format multiplies by 100, so the table holds fractions: 0.1 is shown as
            // "10%".
            Hud.SetText(Hud.Child(b, "OverseasGroup/RentalFeeLabel"),
                Hud.Format(StringDatabase.GetString("UI_MultiBattleRentalFee"), Common.multiPrizeRentalFee[i].ToString("#0%", inv)));
            Hud.Show(Hud.Child(b, "OverseasGroup"), true);
            Hud.SetText(Hud.Child(b, "Title"), StringDatabase.GetString(TitleKeys[i]));
            Hud.SetText(Hud.Child(b, "WindDesc"), Hud.Format(StringDatabase.GetString("UI_MultiBattleWindPower"), WindTexts[i].min, WindTexts[i].max));
            int limit = LimitLevel(i);
            // With no profile loaded the level counts as 0, which locks each stake whose limit is
            // above 0.
            bool locked = (User?.level ?? 0) < limit;
            var lockLabel = Hud.Child(b, "LockLabel");
            Hud.Show(lockLabel, locked);
            Hud.SetText(lockLabel, "LV." + limit.ToString(inv));
            Hud.Show(Hud.Child(b, "Lock"), locked);
        }
        Hud.SetText(Hud.Child(offlineBattleButton, "WindDesc"), Hud.Format(StringDatabase.GetString("UI_MultiBattleWindPower"), " 1.5", "2.0"));
        Hud.Show(matchingGroup, false);
        Hud.Show(statusLabel, false);
        Hud.Show(coinEffect, false);
        // Clearing the match state here keeps Update from counting a former match's entry wait
        // when the page opens again.
        isMatched = false;
        multiInGameEnterWaitTimer = 0f;
    }

    /// <summary>The level that opens stake button <paramref name="i"/>: Multi_1, Multi_2, and Multi_3 for the three high stakes.</summary>
    static int LimitLevel(int i)
    {
        // The menu manager's rule comes first and the game database is the fallback. If neither
        // has one the limit is 0, which opens the stake.
        var menus = MoveOpenMenuManager.Instance;
        var rule = i switch { 0 => menus.multi_1_LimitedData, 1 => menus.multi_2_LimitedData, _ => menus.multi_3_LimitedData };
        rule ??= GameDataBase.GetInstance().GetMenuLimitedData(i switch { 0 => GamePlayMode.Multi_1, 1 => GamePlayMode.Multi_2, _ => GamePlayMode.Multi_3 });
        return rule?.level ?? 0;
    }

    /// <summary>A stake button (its object name is its index "0".."4").</summary>
    public void OnClickModeButton()
    {
        var button = UIButton.current;
        if (button != null) OnStartMultiPlay(button.gameObject);
    }

    public void OnStartMultiPlay(GameObject? button)
    {
        // The object name carries the stake, so renaming a button breaks it: "3" starts stake 3,
        // while "5" or "Easy" is ignored.
        if (button == null || !int.TryParse(button.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i < 0 || i > 4) return;
        OnStartMultiPlay(i);
    }

    /// <summary>Starts a quick match at stake <paramref name="i"/> after its checks, in their order.</summary>
    public void OnStartMultiPlay(int i)
    {
        var user = User;
        // Ignores repeated presses while a search or a start is already under way.
        if (user == null || IsMatching || _startingMatch) return;
        if (user.level < LimitLevel(i)) return;

        // Only the two lowest stakes have a real ceiling, which keeps rich players out of them. A
        // balance equal to the ceiling is already refused.
        int ceiling = i == 0 ? Common.multiEasyLimitCoin : i == 1 ? Common.multiNomalLimitCoin : int.MaxValue;
        if (user.gold >= ceiling)
        {
            Dialog("UI_DialogTitleMessage", Hud.Format(StringDatabase.GetString("UI_MultiPlayLimitCoin"), ceiling.ToString("#,##0", CultureInfo.InvariantCulture)), PopupType.MB_OK, "", "");
            return;
        }
        if (!Services.IsNetworkReachable)
        {
            Dialog("UI_DialogTitleMessage", StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"), PopupType.MB_OK, nameof(HideMatching), "");
            return;
        }
        // Stored before the sign-in check because EndCloudSave reads it to resume the same stake.
        selectedButton = i;
        // Stops here and continues through EndLoginCheck and EndCloudSave, which call this method
        // again, so the earlier checks are repeated with current values.
        if (!Services.IsSignedIn)
        {
            LoadingPanel?.Show();
            LoginManager.Instance.LoginCheck(LoadingPanel?.gameObject, this, nameof(EndLoginCheck), false);
            return;
        }

        var game = GameManager.Instance;
        int fee = game.GetMultiPlayBettingPrice(i);
        // Only compares the balance; no gold is taken here. Confirming the dialog leads to the
        // shop.
        if (user.gold < fee)
        {
            Dialog("UI_DialogTitleMessage", Hud.Format(StringDatabase.GetString("UI_MultiStartNeedPrice"), fee.ToString("#,##0", CultureInfo.InvariantCulture)),
                PopupType.MB_OKCancle, nameof(OnChargeButton), "");
            return;
        }

        game.MultiWinPrice(i);
        Hud.Show(coinEffect, false);
        var net = Net;
        // Clears what an earlier match left behind before the new search starts, including the
        // computer flag, which would otherwise make OnRoomConnected ignore a human rival.
        net.rivalPlayerProvidedID = "";
        WaitingAITimer = 0f;
        AI.isMultiAIStart = false;
        net.ResetBattleInfo();
        isMatched = false;
        // The callbacks and packet handlers are bound before ConnectRoom, so an early answer finds
        // them in place.
        net.OnDisconnectedRival = NetworkManager.Bound(this, OnDisconnectedRival);
        net.OnDisconnected = NetworkManager.Bound(this, OnDisconnected);
        net.OnRoomConnected = NetworkManager.Bound(this, OnRoomConnected);
        net.OnLoadedLocalUserIamage = NetworkManager.Bound(this, OnLoadedLocalUserImage);
        net.OnLoadedRivalIamage = NetworkManager.Bound(this, OnLoadedRivalImage);
        NetworkManager.SetEventRecvFunction(PacketHeader.FirstStartCheckNo, this, OnRecvFirstStartCheckNO);
        NetworkManager.SetEventRecvFunction(PacketHeader.SendPlayerInfo, this, OnRecvPlayerInfo);

        string name = Services.LocalPlayerName;
        string id = Services.LocalPlayerId;
        net.playerID = PlayerNames.Clean(name, GameServicesSettings.DefaultPlayerName);
        // Without a service ID the default name stands in, so the ID is not left empty.
        net.playerProvidedID = string.IsNullOrEmpty(id) ? GameServicesSettings.DefaultPlayerName : id;
        SetPicture(myPicture, net.playerImage ?? Resources.Load<Texture2D>(BluePicture));
        Hud.SetText(myName, net.playerID);
        CountryFlag.Show(myFlag, user.countryCode);
        // Puts the default picture back, so an earlier rival's face is not shown during the
        // search.
        net.rivalPlayerImage = Resources.Load<Texture2D>(RedPicture);
        SetPicture(rivalPicture, net.rivalPlayerImage);
        Hud.SetText(rivalName, "");
        Hud.Show(rivalFlag, false);
        Hud.Show(rivalSpinner, true);
        Hud.Show(rivalWaiting, true);
        Hud.SetText(prizeLabel, Common.multiPrize[i].ToString("#,###", CultureInfo.InvariantCulture));
        Hud.SetText(statusLabel, StringDatabase.GetString("UI_FindingRival"));
        Hud.Show(statusLabel, true);

        net.ConnectRoom(GamePlayMode.Multi_1 + i);
        InGameServices.Current.PlaySFX(SearchSound, 0f, true);
        // Lets StopSearchSound know there is a sound to stop.
        isFindRivalSound = true;
        Hud.Show(matchingGroup, true);
        UITweener.PlayGroup(matchingGroup!, -1, forward: true, includeChildren: true, resetFirst: true);
        // Leaving is possible while the search runs; once a rival is found the match goes ahead.
        Hud.Show(leaveButton, true);
    }

    /// <summary>Sign-in finished (or failed): signed in, the profile goes to the cloud and the stake starts again.</summary>
    public void EndLoginCheck()
    {
        if (Services.IsSignedIn)
        {
            LoadingPanel?.Show();
            InGameServices.Current.CloudSave(_ => EndCloudSave());
            return;
        }
        LoadingPanel?.Hide();
        Dialog("UI_DialogTitleMessage", StringDatabase.GetString("SYSTEM_MSG_GooglePlayUnableConnect"), PopupType.MB_OK, "", "");
    }

    /// <summary>
    /// Runs whatever the save reported, since the callback drops its result. The start then goes on
    /// with the stake chosen before sign-in.
    /// </summary>
    public void EndCloudSave()
    {
        LoadingPanel?.Hide();
        if (selectedButton >= 0) OnStartMultiPlay(selectedButton);
    }

    /// <summary>The shop's gold page (the entry-fee dialog's OK).</summary>
    public void OnChargeButton() => Lobby?.OnChargeButton(GameObject.Find("Header")?.transform.FindDeep("_Gold")?.gameObject);

    /// <summary>Two people on this device: no fee, no prize, PLAYER1 against PLAYER2.</summary>
    public void OnOfflineBattle()
    {
        if (IsMatching || _startingMatch || User == null) return;
        // Set at once because this path shows no matching screen, so IsMatching could not block a
        // second press.
        _startingMatch = true;
        var game = GameManager.Instance;
        game.multiWinPrice = 0;
        game.multiStartNeedPrice = 0;
        game.gamePlayMode = GamePlayMode.OfflineBattle;
        AI.isMultiAIStart = false;
        var net = Net;
        net.ResetBattleInfo();
        // There is no second device to report that it has loaded, so the rival is marked ready
        // from the start.
        net.isRivalLoadingComplete = true;
        net.isMyTurn = net.isFirstPlayer = true;
        net.playerID = "PLAYER1";
        net.rivalPlayerID = "PLAYER2";
        net.playerImage = Resources.Load<Texture2D>(BluePicture);
        net.rivalPlayerImage = Resources.Load<Texture2D>(RedPicture);
        // Both sides share one profile object, so a change to the rival's profile would also
        // change this player's.
        Common.rivalUserInfo = User;
        Lobby?.StartOfflineBattle();
    }

    /// <summary>Leaves the matching screen (its button, the back key, the room dialogs' confirmation).</summary>
    public void OnLeaveRoom()
    {
        Net.LeaveRoom();
        HideMatching();
        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
        isMatched = false;
        WaitingAITimer = 0f;
        multiInGameEnterWaitTimer = 0f;
        AI.isMultiAIStart = false;
        _startingMatch = false;
    }

    /// <summary>
    /// Only closes the screen and stops the sound; the room and isMatched stay as they are. The
    /// no-network dialog also calls it by name.
    /// </summary>
    public void HideMatching()
    {
        Hud.Show(matchingGroup, false);
        Hud.Show(statusLabel, false);
        StopSearchSound();
    }

    /// <summary>
    /// The flag makes repeated calls harmless, so each exit from the search can call this without
    /// checking first.
    /// </summary>
    void StopSearchSound()
    {
        if (!isFindRivalSound) return;
        InGameServices.Current.StopSFX(SearchSound);
        isFindRivalSound = false;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Counts only during an open search. The flag is raised before AIPlay starts, so the next
        // frame cannot start a second one.
        if (IsMatching && !isMatched && !AI.isMultiAIStart)
        {
            WaitingAITimer += dt;
            if (WaitingAITimer > AI.multiAIWaitingTime)
            {
                WaitingAITimer = 0f;
                AI.isMultiAIStart = true;
                StartCoroutine(AIPlay());
            }
        }
        // Covers a match that was found but never entered: after more than 16 seconds by default
        // it is left and the loading panel is taken down.
        if (isActiveAndEnabled && !IsMatching && isMatched)
        {
            multiInGameEnterWaitTimer += dt;
            if (multiInGameEnterWaitTimer > multiInGameEnterWaitingTime)
            {
                OnLeaveRoom();
                multiInGameEnterWaitTimer = 0f;
                LoadingPanel?.Hide();
            }
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        // Putting the app in the background gives up a match with a human. One against the
        // computer goes on, since nobody is waiting on another device.
        if (pause && isMatched && !AI.isMultiAIStart) OnLeaveRoom();
    }

    // ---- the computer stands in ----

    IEnumerator AIPlay()
    {
        var net = Net;
        var ai = AI;
        // Leaves the room first, so no human can join a match the computer has already taken.
        net.LeaveRoom();
        isMatched = true;
        WaitingAITimer = 0f;
        Hud.Show(leaveButton, false);
        Hud.Show(rivalWaiting, false);
        Hud.Show(rivalSpinner, false);
        StopSearchSound();

        var mode = SelectedMode;
        // The lowest stake gives the computer rifle 0, while higher stakes draw one at random. The
        // bullet is random at every stake.
        var rival = new UserInfo
        {
            currentRiffleIndex = mode == GamePlayMode.Multi_1 ? 0 : Random.Range(0, 5),
            currentBulletIndex = Random.Range(0, 3),
            currentArmIndex = 0,
        };
        rival.countryCode = ai.GetAIPlaterCountryCode();
        Common.rivalUserInfo = rival;
        net.rivalCountryCode = rival.countryCode;
        net.turnCount = 0f;
        net.setTurn = 0;
        ai.mybeforScore = 0;
        net.isConnected = false;
        net.isRivalLoadingComplete = true;
        // Against the computer no numbers are drawn; this player takes the first shot.
        net.isMyTurn = net.isFirstPlayer = true;
        net.rivalPlayerID = ai.GetAIPlaterName();
        net.rivalPlayerImage = ai.GetAIPlaterIcon();
        // -1 marks a set not yet played. The set count looks for 0 and 1, so unplayed sets favour
        // nobody.
        net.turnWinInfo = new[] { -1, -1, -1 };

        Hud.SetText(rivalName, net.rivalPlayerID);
        SetPicture(rivalPicture, net.rivalPlayerImage);
        CountryFlag.Show(rivalFlag, net.rivalCountryCode);
        Hud.SetText(statusLabel, "");
        yield return StartCoroutine(CountPrizeIn());
        yield return new WaitForSeconds(1f);
        yield return new WaitForSeconds(2f);
        StartMatch();
    }

    /// <summary>
    /// Counts the prize label up from 0 over the coin sound, and finishes only when the count has
    /// ended, so callers can wait on it.
    /// </summary>
    IEnumerator CountPrizeIn()
    {
        InGameServices.Current.PlaySFX("sys_coin");
        Hud.Show(coinEffect, true);
        Hud.ReplayAll(coinEffect);
        yield return StartCoroutine(CountingLabel.Count(prizeLabel, 0, Common.multiPrize[Math.Clamp(selectedButton, 0, 4)], 1f, "#,###"));
    }

    /// <summary>
    /// Both the computer and the human route end here; the latch lets only the first call load the
    /// match.
    /// </summary>
    void StartMatch()
    {
        if (_startingMatch) return;
        _startingMatch = true;
        Lobby?.OnStartMultiGame(SelectedMode);
    }

    // ---- the hand-shake with a human rival ----

    void OnRoomConnected(bool success)
    {
        // A failed connection leaves the search running, so the computer can still step in. A room
        // that connects after the computer took over is ignored.
        if (!success || AI.isMultiAIStart) return;
        WaitingAITimer = 0f;
        multiInGameEnterWaitTimer = 0f;
        isMatched = true;
        Hud.Show(leaveButton, false);
        Hud.Show(rivalWaiting, false);
        Hud.Show(rivalSpinner, false);
        StopSearchSound();
        var net = Net;
        var self = net.myParticipant;
        // Takes the first participant whose ID differs from this player's. If this player's own
        // entry is unknown, the first one listed is taken.
        var rival = Services.GetConnectedParticipants().FirstOrDefault(p => p != null && (self == null || p.ParticipantId != self.ParticipantId));
        if (rival != null)
        {
            net.rivalPlayerParticipant = rival;
            net.rivalPlayerID = PlayerNames.Clean(rival.DisplayName, "PLAYER_2");
            net.rivalPlayerProvidedID = rival.ParticipantId;
        }
        Hud.SetText(rivalName, net.rivalPlayerID);
        SetPicture(rivalPicture, net.rivalPlayerImage ?? Resources.Load<Texture2D>(RedPicture));
        Hud.SetText(statusLabel, "");
        // Drawn now, though sent only after a second: a quicker rival's number can arrive in between, and
        // both devices must weigh the same two numbers or both would wait for the other to shoot first.
        DrawFirstTurnNumber();
        // Called by name a second later, so SendFirstCountryCode must keep its name and take no
        // arguments.
        Invoke(nameof(SendFirstCountryCode), 1f);
    }

    /// <summary>
    /// The lower bound of 0 matters, because the receiving side throws away negative numbers.
    /// </summary>
    void DrawFirstTurnNumber() => myFirstTurnCheckNum = Random.Range(0, int.MaxValue);

    public void SendFirstCountryCode()
    {
        // The rival may have left during the one-second delay, in which case nothing is sent.
        if (!Net.isConnected) return;
        Net.SendPacket(new FirstStartCheck_Packet
        {
            checkNo = myFirstTurnCheckNum,
            countryCode = User?.countryCode ?? "",
            iconImageURL = Net.myParticipant?.AvatarUrl ?? "",
        });
    }

    public void OnRecvFirstStartCheckNO(string json)
    {
        if (!PacketCodec.TryParse<FirstStartCheck_Packet>(json, out var p) || p.checkNo < 0) return;
        var net = Net;
        if (p.checkNo == myFirstTurnCheckNum)
        {
            // The same number on both devices: both draw again.
            DrawFirstTurnNumber();
            SendFirstCountryCode();
            return;
        }
        string code = (p.countryCode ?? "").Trim().ToUpperInvariant();
        // Accepts exactly two letters A to Z after trimming and upper-casing: " kr " becomes "KR",
        // while "K1" or "KOR" becomes empty.
        net.rivalCountryCode = code.Length == 2 && code.All(char.IsAsciiLetterUpper) ? code : "";
        CountryFlag.Show(rivalFlag, net.rivalCountryCode);
        if (!string.IsNullOrEmpty(p.iconImageURL)) net.LoadRivalUserImage(p.iconImageURL);
        // The larger number shoots first. With 70 here and 40 received, 40 < 70 makes this device
        // first, while the other tests 70 < 40 and waits, so the two always disagree as they must.
        net.isFirstPlayer = net.isMyTurn = p.checkNo < myFirstTurnCheckNum;
        var user = User;
        // Sent only once the turn order is settled; its arrival on the other device starts that
        // side's count-in.
        net.SendPacket(new Packet_PlayerInfo
        {
            rifleIndex = user?.currentRiffleIndex ?? 0, bulletIndex = user?.currentBulletIndex ?? 0, armIndex = user?.currentArmIndex ?? 0,
        });
    }

    public void OnRecvPlayerInfo(string json)
    {
        if (_startingMatch || !PacketCodec.TryParse<Packet_PlayerInfo>(json, out var p)) return;
        var db = GameDataBase.GetInstance();
        var rival = Common.rivalUserInfo ??= new UserInfo();
        // Indices come from the other device, so each is looked up in the local data, and an
        // unknown one falls back to 0 rather than pointing at missing equipment.
        rival.currentRiffleIndex = db.GetRifleData(p.rifleIndex) != null ? p.rifleIndex : 0;
        rival.currentBulletIndex = db.GetBulletData(p.bulletIndex) != null ? p.bulletIndex : 0;
        rival.currentArmIndex = db.GetArmData(p.armIndex) != null ? p.armIndex : 0;
        rival.countryCode = Net.rivalCountryCode;
        StartCoroutine(CountInThenStart());
    }

    IEnumerator CountInThenStart()
    {
        yield return StartCoroutine(CountPrizeIn());
        yield return new WaitForSeconds(2f);
        // The count and the pause take about three seconds; if the rival has gone by then, the
        // match is not loaded.
        if (Net.isConnected) StartMatch();
    }

    void OnLoadedLocalUserImage() => SetPicture(myPicture, Net.playerImage ?? Resources.Load<Texture2D>(BluePicture));

    void OnLoadedRivalImage() => SetPicture(rivalPicture, Net.rivalPlayerImage ?? Resources.Load<Texture2D>(RedPicture));

    /// <summary>
    /// Nothing is reset until the player confirms; OnLeaveRoom then closes the screen and clears
    /// the flags.
    /// </summary>
    void OnDisconnectedRival() =>
        Dialog("SYSTEM_MSG_Error", StringDatabase.GetString("SYSTEM_MSG_DisconnectedRivalBattleAgain"), PopupType.MB_OK, nameof(OnLeaveRoom), "");

    void OnDisconnected() =>
        Dialog("SYSTEM_MSG_Error", StringDatabase.GetString("SYSTEM_MSG_DisconnectedServer"), PopupType.MB_OK, nameof(OnLeaveRoom), "");

    /// <summary>
    /// The confirm and cancel texts are names of methods on this object, and an empty one means no
    /// callback. Using nameof keeps them right when a method is renamed.
    /// </summary>
    void Dialog(string titleKey, string text, PopupType type, string confirm, string cancel) =>
        PopupDialogController.Create(StringDatabase.GetString(titleKey), text, type, this, confirm, cancel, "", false);

    /// <summary>
    /// Does nothing when the object or its UITexture is missing; a null picture clears the one
    /// shown.
    /// </summary>
    static void SetPicture(GameObject? go, Texture2D? picture)
    {
        var tex = go != null ? go.GetComponent<UITexture>() : null;
        if (tex != null) tex.mainTexture = picture;
    }

    /// <summary>The page's state for the lobby's back key: a matching screen to leave.</summary>
    public bool LeaveByBackKey()
    {
        // Returns false when there is no search to leave, and also once the match is loading,
        // because leaving then would reset a start already under way.
        if (!IsMatching || _startingMatch) return false;
        UISound.Play("sys_back_button");
        OnLeaveRoom();
        return true;
    }
}
