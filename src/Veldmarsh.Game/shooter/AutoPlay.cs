using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// An unattended run: loads the catalogue and the profile as the boot would, brings the profile to the
/// asked stage or course as a player who unlocked it, goes straight into the match, lets the scripted
/// shooter play, and prints one line per finished play ("result mode=Single_Stage stage=12 score=87
/// medal=SilverMedal gold=300 exp=40", numbered as the lobby shows them). After the last play it quits
/// unless told otherwise.
/// </summary>
public sealed class AutoPlay : IEngineSystem
{
    /// <summary>The match scene built when the stage's map has no scene of its own.</summary>
    public const string FallbackSceneName = "AutoPlayMatch";

    public readonly AutoPlaySettings settings;
    public readonly AutoShooter shooter;
    readonly List<string> _results = new();
    MatchResult? _seenResult;
    bool _reportedThisPlay;
    int _playsDone;
    InGameManager? _match;

    /// <summary>Where the result lines go (standard output by default).</summary>
    public Action<string> output = line => { Console.Out.WriteLine(line); Console.Out.Flush(); };

    public IReadOnlyList<string> results => _results;
    public bool isDone { get; private set; }

    AutoPlay(GameHost host, AutoPlaySettings settings)
    {
        this.settings = settings;
        shooter = AutoShooter.Attach(host, settings.targetPoints);
    }

    /// <summary>
    /// How a start went: the run (a single-player <see cref="run"/> or a two-player <see cref="multiRun"/>), or why
    /// there is none (<see cref="gameDataBroken"/> when the catalogue is at fault).
    /// </summary>
    public readonly record struct StartResult(AutoPlay? run, string? problem, bool gameDataBroken, MultiAutoPlay? multiRun = null)
    {
        public bool started => run != null || multiRun != null;
    }

    /// <summary>
    /// Starts an autoplay run on <paramref name="host"/> when the options ask for one. No run and no problem
    /// when they do not; no run and a one-line problem when the options or the game data are unusable.
    /// </summary>
    public static StartResult Install(GameHost host, LaunchOptions options)
    {
        var multi = MultiAutoPlaySettings.From(options, out string? multiError);
        if (multiError != null) return new StartResult(null, multiError, false);
        if (multi != null)
        {
            var multiRun = MultiAutoPlay.Start(host, multi, out string? broken);
            return broken != null ? new StartResult(null, "the game data cannot be loaded: " + broken, true) : new StartResult(null, null, false, multiRun);
        }
        var settings = AutoPlaySettings.From(options, out string? error);
        if (settings == null) return new StartResult(null, error, false);
        return TryStart(host, settings);
    }

    /// <summary>Prepares the game for the asked play and loads its match scene; none (with a log line) when it cannot.</summary>
    public static AutoPlay? Start(GameHost host, AutoPlaySettings settings)
    {
        var result = TryStart(host, settings);
        if (result.problem != null) Debug.LogError("[AutoPlay] " + result.problem);
        return result.run;
    }

    /// <summary>Prepares the game for the asked play and loads its match scene, or says in one line why it cannot.</summary>
    public static StartResult TryStart(GameHost host, AutoPlaySettings settings)
    {
        World.Current = host.World;
        string? broken = StartWithoutBoot.Prepare();
        if (broken != null) return new StartResult(null, "the game data cannot be loaded: " + broken, true);
        _ = SoundManager.Instance;
        var db = GameDataBase.GetInstance();
        var user = Common.mainUserInfo!;
        var inv = CultureInfo.InvariantCulture;
        StageData? stage;
        if (settings.miniGame)
        {
            var mini = db.singleMiniData;
            if (mini == null) return new StartResult(null, "the catalogue has no mini game", true);
            BringProfileTo(user, mini.limitStage);
            stage = PlayStarts.MiniGame(mini);
        }
        else if (settings.courseIndex is int courseIndex)
        {
            if (!db.singleModeDatas.TryGetValue(courseIndex, out var course))
                return new StartResult(null, $"there is no time-race course {(courseIndex + 1).ToString(inv)} (courses run from 1 to {db.singleModeDatas.Count.ToString(inv)})", false);
            Common.singleModeData = course;
            BringProfileTo(user, course.limitStage);
            stage = PlayStarts.Course(course);
        }
        else
        {
            int index = settings.stageIndex ?? 0;
            stage = db.GetStageData(index);
            if (stage == null)
                return new StartResult(null, $"there is no stage {(index + 1).ToString(inv)} (stages run from 1 to {db.stageDatas.Count.ToString(inv)})", false);
            Common.singleModeData = null;
            BringProfileTo(user, index);
            GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
        }
        Common.nowStageData = stage;

        var run = new AutoPlay(host, settings);
        host.AddSystem(run);
        string scene = SceneManager.CanLoad(stage.mapSceneName) ? stage.mapSceneName : FallbackSceneName;
        if (scene == FallbackSceneName) SceneManager.Register(FallbackSceneName, _ => BuildMatchScene());
        SceneManager.LoadScene(scene);
        Debug.Log("[AutoPlay] " + GameManager.Instance.gamePlayMode + " '" + stage.stagePrefName + "' in " + scene);
        return new StartResult(run, null, false);
    }

    /// <summary>
    /// Makes the profile that of a player who has reached stage progress <paramref name="progress"/>: every
    /// earlier stage cleared at least with bronze and its first-clear experience earned.
    /// </summary>
    public static void BringProfileTo(UserInfo user, int progress)
    {
        var db = GameDataBase.GetInstance();
        foreach (var s in db.stageDatas.Values.OrderBy(s => s.index))
        {
            if (s.index >= progress || s.index < user.currentStageIndex) continue;
            var medals = user.currentMedalTypes;
            if (s.index < medals.Length && medals[s.index] == MedalType.Size) medals[s.index] = MedalType.BronzeMedal;
            bool up = user.SetUserExpIsLevelUp(s.rewardExp);
            while (up) up = user.SetUserExpIsLevelUp(0);
            user.currentStageIndex = s.index + 1;
        }
        user.SaveData();
    }

    /// <summary>A match scene for maps without one: light, the shooter and the match screen with its controller.</summary>
    static void BuildMatchScene()
    {
        var sun = new GameObject("Directional Light");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().type = LightType.Directional;
        new GameObject("ObjectAttachGroups");
        Resources.Load<Prefab>("Prefabs/InGame/MainPlayer")?.Instantiate();
        var screen = Resources.Load<Prefab>("Prefabs/InGame/InGameManager");
        if (screen != null) screen.Instantiate();
        else new GameObject("InGameManager").AddComponent<InGameManager>();
    }

    public void PhysicsStep(float fixedDt) { }

    public void Frame(float dt, float unscaledDt)
    {
        if (isDone) return;
        var match = Common.InGmaeManager;
        if (match == null) return;
        if (!ReferenceEquals(match, _match))
        {
            _match = match;
            _seenResult = match.lastResult;
            _reportedThisPlay = false;
        }
        if (match.isStageLevelDataMissing)
        {
            Finish("result mode=" + ShooterMatch.PlayMode + " " + Where(ShooterMatch.PlayMode) + " error=StageLevelDataMissing");
            return;
        }
        DeclineNotices();
        if (match.isGamePlaying)
        {
            if (_reportedThisPlay) { _reportedThisPlay = false; _seenResult = match.lastResult; }
            return;
        }
        if (_reportedThisPlay || match.gameFlowState != InGameFlowState.End) return;
        string? line = ResultLine(match);
        if (line == null) return;
        _reportedThisPlay = true;
        _playsDone++;
        if (_playsDone >= settings.plays)
        {
            Finish(line);
            return;
        }
        _results.Add(line);
        output(line);
        bool failed = match.stageController?.stageEndState == StageEndState.Fail && ShooterMatch.PlayMode == GamePlayMode.Single_Stage;
        if (failed && settings.continueFailed) match.ContinueStage();
        else match.Restart();
    }

    /// <summary>
    /// Declines a notice a result opened (an unlocked menu, the review request), as a player who wants to
    /// play on would, so it cannot hold the next play behind a modal dialog.
    /// </summary>
    static void DeclineNotices()
    {
        for (var dialog = PopupDialogController.TopMost(); dialog != null; dialog = PopupDialogController.TopMost())
        {
            dialog.OnCancel();
            if (ReferenceEquals(PopupDialogController.TopMost(), dialog)) break;
        }
    }

    void Finish(string line)
    {
        _results.Add(line);
        output(line);
        isDone = true;
        shooter.enabled = false;
        if (settings.quitWhenDone) Application.Quit();
    }

    /// <summary>The result line once the play's result screen has finished booking; none before.</summary>
    string? ResultLine(InGameManager match)
    {
        var mode = ShooterMatch.PlayMode;
        var sc = match.stageController;
        var result = match.lastResult;
        bool fresh = result != null && !ReferenceEquals(result, _seenResult);
        bool failShown = mode == GamePlayMode.Single_Stage && Shown(match.stageFailResultGroup);
        if (!fresh && !failShown) return null;
        if (fresh && mode == GamePlayMode.Single_Stage && !Shown(match.stageSuccessResultGroup)) return null;
        if (fresh && mode != GamePlayMode.Single_Stage && !Shown(match.rushResultGroup)) return null;

        var inv = CultureInfo.InvariantCulture;
        int score = fresh ? result!.score : sc?.currentScore ?? 0;
        string medal = fresh && result!.medal != MedalType.Size ? result.medal.ToString() : "None";
        int gold = fresh ? result!.gold : 0;
        int exp = fresh ? result!.exp : 0;
        return "result mode=" + mode + " " + Where(mode) + " score=" + score.ToString(inv) + " medal=" + medal
            + " gold=" + gold.ToString(inv) + " exp=" + exp.ToString(inv);
    }

    /// <summary>The play as the player knows it: "stage=12" for the stage shown as STAGE 12, "course=1" for the first course.</summary>
    static string Where(GamePlayMode mode)
    {
        var inv = CultureInfo.InvariantCulture;
        return mode switch
        {
            GamePlayMode.Single_Stage => "stage=" + ((Common.nowStageData?.index ?? 0) + 1).ToString(inv),
            GamePlayMode.Single_Mode => "course=" + ((Common.singleModeData?.index ?? 0) + 1).ToString(inv),
            _ => "mini=" + (Common.singleModeData?.index ?? 0).ToString(inv),
        };
    }

    static bool Shown(GameObject? group) =>
        group != null && group.activeInHierarchy && (group.transform.Find("Buttons")?.gameObject.activeInHierarchy ?? true);
}
