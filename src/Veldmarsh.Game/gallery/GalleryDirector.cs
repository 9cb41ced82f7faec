using System.Collections;
using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// Plays gallery entries on a host. <see cref="Show(GalleryEntry)"/> clears the screen, resets the game's
/// run-time state (time scale, play mode, chosen stage, device, language, the player) and runs the entry's
/// script; <see cref="isReady"/> turns true when the script has brought the screen to its state, and the
/// screen then stays live. <see cref="ShowList"/> opens the list of entries ("Gallery" scene). While the
/// gallery runs, a quit request from the game returns to the list instead of ending the program.
/// The gallery never plays with the player's own profile: hosts run it on a data folder of its own.
/// </summary>
public sealed class GalleryDirector : IEngineSystem
{
    public const string ListSceneName = "Gallery";
    public const string BlankSceneName = "GalleryBlank";
    public const int DefaultSeed = 14;

    /// <summary>The director of the running gallery; none outside the gallery.</summary>
    public static GalleryDirector? Current { get; private set; }

    /// <summary>The machine's own facts, kept while the gallery puts fixture facts in their place.</summary>
    public static IDeviceFacts RealDeviceFacts { get; private set; } = PlatformToolsManager.Facts;

    readonly GameHost _host;
    readonly GalleryLog _log;
    readonly Action _previousKill;
    readonly Stack<IEnumerator> _script = new();
    GalleryWait? _wait;
    bool _startPending;
    bool _listPending;
    long _clearedAfterFrame;
    readonly List<string> _scriptProblems = new();
    readonly List<Action> _undo = new();
    readonly List<string> _expected = new();

    public IReadOnlyList<GalleryEntry> entries { get; }
    public LanguageType language { get; }
    public int seed { get; }

    /// <summary>The entry on the screen; none while the list (or nothing) is shown.</summary>
    public GalleryEntry? showing { get; private set; }
    public int showingIndex => showing == null ? -1 : IndexOf(showing);

    /// <summary>Counts the entries shown so far (a new number for each showing, the same entry again included).</summary>
    public int showNumber { get; private set; }

    /// <summary>True once the shown entry's script has finished (also when it failed; see <see cref="TakeProblems"/>).</summary>
    public bool isReady { get; private set; }

    /// <summary>Whether the list screen is open.</summary>
    public bool isListShown => showing == null && !_startPending && SceneManager.GetActiveScene().name == ListSceneName;

    /// <summary>Plain log lines stay off the console (warnings and errors still show).</summary>
    public bool quietLog { get => _log.quiet; set => _log.quiet = value; }

    GalleryDirector(GameHost host, IReadOnlyList<GalleryEntry> entries, LanguageType language, int seed)
    {
        _host = host;
        this.entries = entries;
        this.language = language;
        this.seed = seed;
        _log = new GalleryLog(Debug.Sink, ResourceLog.Sink);
        _previousKill = PlatformToolsManager.KillProcessAction;
    }

    /// <summary>Adds the gallery to <paramref name="host"/>. Language none = the game's usual choice (stored, else the device's).</summary>
    public static GalleryDirector Install(GameHost host, LanguageType? language = null, int seed = DefaultSeed, IReadOnlyList<GalleryEntry>? entries = null)
    {
        Current?.Uninstall();
        World.Current = host.World;
        RealDeviceFacts = PlatformToolsManager.Facts is GalleryDeviceFacts ? RealDeviceFacts : PlatformToolsManager.Facts;
        if (!Prefs.IsInitialized) Prefs.Initialize();
        var director = new GalleryDirector(host, entries ?? GalleryEntries.All, language ?? Common.GetSystemLanguage(), seed);
        director._log.Install();
        SceneManager.Register(BlankSceneName, _ => { });
        PlatformToolsManager.KillProcessAction = () => director.ShowList();
        host.AddSystem(director);
        Current = director;
        return director;
    }

    /// <summary>Takes the gallery off its host and gives the console and the quit action back.</summary>
    public void Uninstall()
    {
        RunUndo();
        _host.RemoveSystem(this);
        _log.Uninstall();
        PlatformToolsManager.KillProcessAction = _previousKill;
        PlatformToolsManager.Facts = RealDeviceFacts;
        if (ReferenceEquals(Current, this)) Current = null;
    }

    public int IndexOf(GalleryEntry entry)
    {
        for (int i = 0; i < entries.Count; i++) if (ReferenceEquals(entries[i], entry)) return i;
        return -1;
    }

    public void Show(GalleryEntry entry) => Begin(entry);

    public void Show(int index) => Begin(entries[((index % entries.Count) + entries.Count) % entries.Count]);

    /// <summary>The entry after the shown one (the first from the list), wrapping round.</summary>
    public void Next() => Show(showing == null ? 0 : showingIndex + 1);

    public void Previous() => Show(showing == null ? entries.Count - 1 : showingIndex - 1);

    public void ShowList()
    {
        StopScript();
        showing = null;
        isReady = false;
        _startPending = false;
        _listPending = true;
        ClearScreen();
    }

    void Begin(GalleryEntry entry)
    {
        StopScript();
        showing = entry;
        showNumber++;
        isReady = false;
        _startPending = true;
        _listPending = false;
        _log.Take();
        _scriptProblems.Clear();
        _expected.Clear();
        ClearScreen();
    }

    /// <summary>
    /// The old screen goes first (through an empty scene), so nothing of it runs with the next entry's
    /// fixtures; a scene it was still loading in the background is dropped.
    /// </summary>
    void ClearScreen()
    {
        _host.World.CancelSceneLoads();
        SceneManager.LoadScene(BlankSceneName);
        _clearedAfterFrame = _host.FrameCount;
    }

    void StopScript()
    {
        _script.Clear();
        _wait = null;
    }

    /// <summary>What went wrong since the entry started (or the last call): script failures and console problems.</summary>
    public List<string> TakeProblems()
    {
        var problems = new List<string>(_scriptProblems);
        _scriptProblems.Clear();
        problems.AddRange(_log.Take().Where(p => !_expected.Any(e => p.Contains(e, StringComparison.Ordinal))));
        return problems;
    }

    /// <summary>A line for the window title: "3/45 lobby-stage-map - the stage map of a mid-game player".</summary>
    public string caption => showing == null
        ? $"Veldmarsh gallery - {entries.Count} screens"
        : $"Veldmarsh gallery - {showingIndex + 1}/{entries.Count} {showing.name} ({language}) - {showing.summary}";

    public void PhysicsStep(float fixedDt) { }

    public void Frame(float dt, float unscaledDt)
    {
        if (_startPending || _listPending)
        {
            // The switch comes at the end of the frame it was asked in.
            if (_host.FrameCount <= _clearedAfterFrame || SceneManager.GetActiveScene().name != BlankSceneName) return;
            if (_listPending)
            {
                _listPending = false;
                ResetGame();
                SceneManager.LoadScene(ListSceneName);
                return;
            }
            _startPending = false;
            if (!ResetGame()) { isReady = true; return; }
            _script.Push(showing!.Play(new GalleryStage(_host, language, _undo, _expected)));
        }
        if (_script.Count == 0) return;

        if (_wait != null)
        {
            if (!_wait.Advance(unscaledDt))
            {
                if (_wait.Failure is string failure) Fail(failure);
                return;
            }
            _wait = null;
        }
        StepScript();
    }

    /// <summary>Runs the script up to its next wait (nested routines run in place).</summary>
    void StepScript()
    {
        while (_script.Count > 0)
        {
            var routine = _script.Peek();
            bool more;
            try { more = routine.MoveNext(); }
            catch (Exception e)
            {
                Fail("the script failed: " + e.GetType().Name + ": " + e.Message);
                return;
            }
            if (!more)
            {
                _script.Pop();
                continue;
            }
            switch (routine.Current)
            {
                case null:
                    return;
                case GalleryWait wait:
                    _wait = wait;
                    return;
                case IEnumerator nested:
                    _script.Push(nested);
                    continue;
                default:
                    Fail("the script yielded " + routine.Current.GetType().Name + "; scripts wait with null, a GalleryWait or a routine");
                    return;
            }
        }
        isReady = true;
    }

    void RunUndo()
    {
        for (int i = _undo.Count - 1; i >= 0; i--)
        {
            try { _undo[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
        _undo.Clear();
    }

    void Fail(string problem)
    {
        _scriptProblems.Add(problem);
        StopScript();
        isReady = true;
    }

    /// <summary>
    /// The run-time state every entry starts from: normal time, nothing chosen, a device in the United States
    /// that has agreed to everything, the catalogue loaded in the gallery's language, the house adverts, a
    /// player signed in to the game services, and a mid-game player.
    /// </summary>
    bool ResetGame()
    {
        RunUndo();
        Time.timeScale = 1f;
        _host.InputState.ReleaseAll();
        Random.InitState(seed);
        EffectRandom.Seed(seed);
        PlatformToolsManager.Facts = new GalleryDeviceFacts(RealDeviceFacts, "en_US");
        Common.GetGDPRCountryCode();
        if (!Prefs.IsInitialized) Prefs.Initialize();
        Prefs.SetBoolean(PrefsKeys.is_GDPR_EU_Country, false);
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, true);
        Prefs.SetBoolean(PrefsKeys.ApplyPrivate, true);
        Prefs.SetBoolean(PrefsKeys.isFirstPlay, false);
        Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, 1);
        GameManager.InstallGameDataHooks();
        var data = GameDataBase.GetInstance();
        try
        {
            if (!data.isLoaded) data.LoadData();
            GalleryLanguages.Apply(language);
        }
        catch (GameDataException e)
        {
            _scriptProblems.Add("the catalogue cannot be loaded: " + e.Message);
            return false;
        }
        Common.nowStageData = null;
        Common.singleModeData = null;
        Common.isRandomShowedMainMenu = true;
        var game = GameManager.Instance;
        game.gamePlayMode = GamePlayMode.Size;
        game.showedInterstitialAdCount = 0;
        MoveOpenMenuManager.Instance.Initialize();
        AdMobMediationManager.Provider = new HouseAdsProvider();
        var ads = AdMobMediationManager.Instance;
        ads.isLoadedInterstitial = ads.isInterstitialLoading = ads.isPlayInterstitial = false;
        ads.Initialize();
        HousePromotions.Reset();
        if (!GameServices.Current.IsSignedIn) GameServices.Current.SignIn();
        GalleryFixtures.MidGamePlayer();
        return true;
    }
}
