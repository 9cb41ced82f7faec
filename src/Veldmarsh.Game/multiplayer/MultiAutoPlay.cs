using System.Globalization;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// An unattended two-player run, played through the real screens: it boots the catalogue and the profile,
/// opens the lobby's multiplayer page, starts the asked stake (the profile is brought to a player who may
/// play it) or the same-device battle, lets the scripted shooter play this device's turns (both players' on
/// one device), and prints one line per finished match, e.g.
/// "result mode=Multi_2 sets=2-1 shootoff=none winner=me gold=10800 score=10000".
/// </summary>
public sealed class MultiAutoPlay : IEngineSystem
{
    /// <summary>Game seconds a match may take before the run gives up on it.</summary>
    public const float MatchTimeLimit = 1800f;

    enum Phase { Lobby, Starting, Match, Rematch, Done }

    public readonly MultiAutoPlaySettings settings;
    public readonly AutoShooter shooter;
    readonly List<string> _results = new();
    Phase _phase = Phase.Lobby;
    InGameManager? _match;
    MultiMatchResult? _reported;
    int _playsDone;
    float _phaseTime;

    public Action<string> output = line => { Console.Out.WriteLine(line); Console.Out.Flush(); };

    public IReadOnlyList<string> results => _results;
    public bool isDone => _phase == Phase.Done;

    /// <summary>Off: the scripted shooter lets this device's turns run out (for tests of a timed-out turn).</summary>
    public Func<InGameManager, bool> shootThisTurn = _ => true;

    MultiAutoPlay(GameHost host, MultiAutoPlaySettings settings)
    {
        this.settings = settings;
        shooter = AutoShooter.Attach(host, settings.targetPoints);
    }

    GamePlayMode Mode => settings.offlineBattle ? GamePlayMode.OfflineBattle : GamePlayMode.Multi_1 + (settings.stake - 1);

    /// <summary>Starts a two-player run on <paramref name="host"/>; none with the catalogue's problem when it cannot be played.</summary>
    public static MultiAutoPlay? Start(GameHost host, MultiAutoPlaySettings settings, out string? problem)
    {
        World.Current = host.World;
        problem = StartWithoutBoot.Prepare();
        if (problem != null) return null;
        _ = SoundManager.Instance;
        var run = new MultiAutoPlay(host, settings);
        run.PrepareProfile();
        host.AddSystem(run);
        SceneManager.LoadScene("1_Lobby");
        Debug.Log("[MultiAutoPlay] " + run.Mode + " from the lobby");
        return run;
    }

    /// <summary>A player who may play the stake: its level reached, gold enough for the fee and under the table's ceiling.</summary>
    void PrepareProfile()
    {
        var user = Common.mainUserInfo!;
        if (settings.offlineBattle) return;
        int i = settings.stake - 1;
        var rule = GameDataBase.GetInstance().GetMenuLimitedData(i switch { 0 => GamePlayMode.Multi_1, 1 => GamePlayMode.Multi_2, _ => GamePlayMode.Multi_3 });
        var db = GameDataBase.GetInstance();
        if (rule != null && user.level < rule.level)
        {
            user.level = rule.level;
            user.expValue = db.levelDatas.TryGetValue(rule.level, out var lv) ? lv.exp : user.expValue;
        }
        int fee = Common.multiPrize[i] / 2;
        int ceiling = i == 0 ? Common.multiEasyLimitCoin : i == 1 ? Common.multiNomalLimitCoin : int.MaxValue;
        // Enough for the fee of every play, so a lost match does not stop a rematch.
        long wanted = Math.Min((long)fee * Math.Max(1, settings.plays), ceiling - 1L);
        if (user.gold < wanted) user.gold = (int)Math.Max(fee, wanted);
        if (user.gold >= ceiling) user.gold = ceiling - 1;
        user.SaveData();
    }

    public void PhysicsStep(float fixedDt) { }

    public void Frame(float dt, float unscaledDt)
    {
        if (_phase == Phase.Done) return;
        _phaseTime += unscaledDt;
        switch (_phase)
        {
            case Phase.Lobby: StartFromLobby(); break;
            case Phase.Starting: WaitForMatch(); break;
            case Phase.Match: PlayMatch(); break;
            case Phase.Rematch: AwaitRematch(); break;
        }
    }

    void Enter(Phase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
    }

    void StartFromLobby()
    {
        var lobby = MainLobbyController.instance;
        if (lobby == null || lobby.IsDestroyed || lobby.multiViewContainer == null || lobby.IsLoading) return;
        if (_phaseTime < 0.5f) return;
        var tab = lobby.lobbyButtons.FirstOrDefault(b => b != null && b.name == nameof(SelectedLobbyType.Multi));
        lobby.SelectedMainLobbyButton(tab);
        var page = lobby.multiViewContainer;
        if (settings.offlineBattle) page.OnOfflineBattle();
        else page.OnStartMultiPlay(settings.stake - 1);
        var refusal = PopupDialogController.TopMost();
        if (refusal != null && !page.IsMatching && GameManager.Instance.gamePlayMode != GamePlayMode.OfflineBattle)
        {
            Finish("result mode=" + Mode + " error=StartRefused text=\"" + refusal.contextText.Replace('\n', ' ') + "\"");
            return;
        }
        Enter(Phase.Starting);
    }

    void WaitForMatch()
    {
        var match = Common.InGmaeManager;
        if (match != null && !match.IsDestroyed && ReferenceEquals(match.gameObject.World, World.Current))
        {
            _match = match;
            Enter(Phase.Match);
            return;
        }
        // A start refused after a wait (a sign-in that failed) ends the run as one refused at once does.
        var lobby = MainLobbyController.instance;
        var page = lobby == null || lobby.IsDestroyed ? null : lobby.multiViewContainer;
        if (page != null && !page.IsMatching && !lobby!.IsLoading && !settings.offlineBattle && PopupDialogController.TopMost() is { } refusal)
        {
            Finish("result mode=" + Mode + " error=StartRefused text=\"" + refusal.contextText.Replace('\n', ' ') + "\"");
            return;
        }
        ConfirmDialogs();
        if (_phaseTime > 120f) Finish("result mode=" + Mode + " error=MatchNotStarted");
    }

    void PlayMatch()
    {
        var match = _match;
        if (match == null || match.IsDestroyed)
        {
            // Back in the lobby (the match was left): start the next one from there.
            Enter(Phase.Lobby);
            return;
        }
        if (match.isStageLevelDataMissing)
        {
            Finish("result mode=" + Mode + " error=StageLevelDataMissing");
            return;
        }
        DriveShooter(match);
        var result = match.lastMultiResult;
        bool shown = Hud.IsShown(match.MultiResult?.closeButton);
        if (result != null && shown && !ReferenceEquals(result, _reported))
        {
            _reported = result;
            Report(match, result);
            return;
        }
        if (match.isGamePlaying) ConfirmDialogs();
        else if (!shown && PopupDialogController.TopMost() is { } dialog && dialog.popupType == PopupType.MB_OK) Answer(dialog, true);
        if (_phaseTime > MatchTimeLimit) Finish("result mode=" + Mode + " error=NoResult");
    }

    /// <summary>The scripted shooter plays the figure this device controls now, with that player's points.</summary>
    void DriveShooter(InGameManager match)
    {
        var net = NetworkManager.Instance;
        bool second = match.gameFlowState != InGameFlowState.Network_End && settings.offlineBattle && !net.isMyTurn;
        var figure = (second ? match.rivalPlayer : match.mainPlayer) as PlayerManager;
        if (!ReferenceEquals(shooter.player, figure)) shooter.player = figure;
        shooter.targetPoints = second ? settings.rivalPoints : settings.targetPoints;
        shooter.enabled = (settings.offlineBattle || net.isMyTurn) && shootThisTurn(match);
    }

    void Report(InGameManager match, MultiMatchResult r)
    {
        var inv = CultureInfo.InvariantCulture;
        int mine = r.sets.Count(s => s == 0), theirs = r.sets.Count(s => s == 1);
        string shootOff = r.shootOff ? Distance(r.myDistance) + "-" + Distance(r.rivalDistance) : "none";
        string winner = settings.offlineBattle ? (r.isMyWin ? "player1" : "player2") : (r.isMyWin || r.rivalLeft ? "me" : "rival");
        string line = "result mode=" + r.mode + " sets=" + mine.ToString(inv) + "-" + theirs.ToString(inv) + " shootoff=" + shootOff
            + " winner=" + winner + " gold=" + r.gold.ToString(inv) + " score=" + r.score.ToString(inv);
        _playsDone++;
        if (_playsDone >= settings.plays)
        {
            Finish(line);
            return;
        }
        _results.Add(line);
        output(line);
        var screen = match.MultiResult;
        if (screen != null && Hud.IsButtonEnabled(screen.rematchButton))
        {
            match.SendMultiRematchRequest();
            Enter(Phase.Rematch);
        }
        else if (IsOnlineRoom(match)) Enter(Phase.Rematch); // the rival may still offer one
        else
        {
            match.OnResultConfirm();
            Enter(Phase.Match);
        }
    }

    static bool IsOnlineRoom(InGameManager match) =>
        GameManager.Instance.gamePlayMode is >= GamePlayMode.Multi_1 and <= GamePlayMode.Multi_5 && NetworkManager.Instance.isConnected && !match.IsComputerMatch;

    /// <summary>
    /// On the result screen of an online match with plays to go: accepts the rival's offer, waits for the answer
    /// to its own, and leaves when neither comes to a rematch within the offer's time.
    /// </summary>
    void AwaitRematch()
    {
        var match = _match;
        if (match == null || match.IsDestroyed || match.isGamePlaying || !Hud.IsShown(match.MultiResult?.closeButton))
        {
            Enter(Phase.Match); // the rematch is under way (or the match is gone)
            return;
        }
        var offer = MultiRematchPopupDialogController.TopMost();
        if (offer != null && offer.popupType == MultiRematchPopupType.MB_OKCancle)
        {
            Debug.Log("[MultiAutoPlay] the rival offers a rematch: accepted");
            offer.OnConfirm();
        }
        if (PopupDialogController.TopMost() is { popupType: PopupType.MB_OK } notice) Answer(notice, true);
        if (_phaseTime > Common.multiRematchWaitingTime + 5f)
        {
            Debug.Log("[MultiAutoPlay] no rematch came about; leaving");
            MultiRematchPopupDialogController.CloseAll();
            match.OnResultConfirm();
            Enter(Phase.Match);
        }
    }

    static string Distance(float d) => d >= float.MaxValue ? "MISS" : d < 0f ? "none" : d.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Answers what a dialog asks as a player who wants to play on would (OK to notices, no to offers).</summary>
    static void ConfirmDialogs()
    {
        for (var dialog = PopupDialogController.TopMost(); dialog != null; dialog = PopupDialogController.TopMost())
        {
            Answer(dialog, dialog.popupType == PopupType.MB_OK);
            if (ReferenceEquals(PopupDialogController.TopMost(), dialog)) break;
        }
    }

    /// <summary>Answers a dialog, saying in the log what it said (an unattended run's only witness of it).</summary>
    static void Answer(PopupDialogController dialog, bool confirm)
    {
        Debug.Log("[MultiAutoPlay] dialog \"" + dialog.contextText.Replace('\n', ' ') + "\" answered " + (confirm ? "OK" : "Cancel"));
        if (confirm) dialog.OnConfirm();
        else dialog.OnCancel();
    }

    void Finish(string line)
    {
        _results.Add(line);
        output(line);
        Enter(Phase.Done);
        shooter.enabled = false;
        if (settings.quitWhenDone) Application.Quit();
    }
}
