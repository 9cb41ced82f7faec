using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// What a gallery script works with: the host it plays on, the fixtures, and the few moves every screen
/// needs (open a scene, open the lobby or a match for a player, press the screen as a finger would).
/// Every helper that takes time is a routine to <c>yield return</c>.
/// </summary>
public sealed class GalleryStage
{
    public GameHost host { get; }
    public LanguageType language { get; }
    readonly List<Action> _undo;
    readonly List<string> _expected;

    internal GalleryStage(GameHost host, LanguageType language, List<Action> undo, List<string> expected)
    {
        this.host = host;
        this.language = language;
        _undo = undo;
        _expected = expected;
    }

    /// <summary>Runs <paramref name="undo"/> before the next entry starts (for fixtures that replace a hook of the game).</summary>
    public void Undo(Action undo) => _undo.Add(undo);

    /// <summary>
    /// A console line containing <paramref name="fragment"/> is what this screen is about (an error screen, a
    /// missing-stage dialog) and is not reported as a problem.
    /// </summary>
    public void ExpectLog(string fragment) => _expected.Add(fragment);

    // ---- waits ----

    public static GalleryWait Seconds(float seconds) => GalleryWait.Seconds(seconds);

    public static GalleryWait Until(Func<bool> done, string what, float timeout = GalleryWait.DefaultTimeout) =>
        GalleryWait.Until(done, what, timeout);

    /// <summary>Stops the script with <paramref name="problem"/> when the screen is not as it should be.</summary>
    public static void Check(bool condition, string problem)
    {
        if (!condition) throw new InvalidOperationException(problem);
    }

    // ---- fixtures ----

    /// <summary>Makes <paramref name="user"/> the player (fixtures already do; this is for profiles built by hand).</summary>
    public UserInfo UseProfile(UserInfo user)
    {
        Common.mainUserInfo = user;
        user.SaveData();
        return user;
    }

    /// <summary>The device looks like one in <paramref name="locale"/> ("de_DE", "ko_KR") until the next entry.</summary>
    public void UseDevice(string locale)
    {
        PlatformToolsManager.Facts = new GalleryDeviceFacts(GalleryDirector.RealDeviceFacts, locale);
        Common.GetGDPRCountryCode();
    }

    /// <summary>Adds a system to the host until the next entry (a scripted shooter, for example).</summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        host.AddSystem(system);
        Undo(() => host.RemoveSystem(system));
        return system;
    }

    // ---- scenes ----

    /// <summary>Loads the scene and waits until it is up and has run its first frames.</summary>
    public IEnumerator OpenScene(string name)
    {
        if (!SceneManager.CanLoad(name)) throw new InvalidOperationException($"There is no scene '{name}'.");
        SceneManager.LoadScene(name);
        yield return Until(() => SceneManager.GetActiveScene().name == name, "the scene " + name, 5f);
        yield return null; // Start of the new scene's objects
        yield return null;
    }

    /// <summary>The lobby for <paramref name="user"/> (a mid-game player when none), on its stage map.</summary>
    public IEnumerator OpenLobby(UserInfo? user = null)
    {
        if (user == null) GalleryFixtures.MidGamePlayer();
        else UseProfile(user);
        yield return OpenScene(IntroLoading.LobbySceneName);
        yield return Until(() => MainLobbyController.instance != null, "the lobby controller", 5f);
        yield return null;
    }

    public MainLobbyController Lobby =>
        MainLobbyController.instance ?? throw new InvalidOperationException("The lobby is not open.");

    /// <summary>Switches the open lobby to a tab, as its tab button does.</summary>
    public IEnumerator LobbyTab(SelectedLobbyType tab)
    {
        var lobby = Lobby;
        var button = lobby.lobbyButtons.FirstOrDefault(b => b != null && b.name == tab.ToString())
            ?? throw new InvalidOperationException("The lobby has no tab button " + tab + ".");
        lobby.SelectedMainLobbyButton(button);
        yield return Seconds(0.6f); // the page's fade
    }

    /// <summary>
    /// The match scene of <paramref name="stage"/> in <paramref name="mode"/>, set up as the lobby's start
    /// buttons leave it (play mode, stage record, the course for a time race), for the current player.
    /// </summary>
    public IEnumerator OpenMatch(StageData stage, GamePlayMode mode = GamePlayMode.Single_Stage)
    {
        GameManager.Instance.gamePlayMode = mode;
        Common.nowStageData = stage;
        yield return OpenScene(stage.mapSceneName);
        yield return Until(() => Common.InGmaeManager != null, "the match controller", 5f);
    }

    /// <summary>The mid-game player's current stage with the gallery's wind, played until the first shot can be taken.</summary>
    public IEnumerator OpenStageReadyToShoot(UserInfo? user = null, StageData? stage = null)
    {
        if (user == null) GalleryFixtures.MidGamePlayer();
        else UseProfile(user);
        yield return OpenMatch(stage ?? GalleryFixtures.WindyStage());
        yield return UntilShooterHasControl();
    }

    /// <summary>Until the player can shoot (the first shot of a play is taken in Start, the later ones in Wait).</summary>
    public IEnumerator UntilShooterHasControl() =>
        WaitRoutine(Until(() => Match.isGameStart && Match.gameFlowState is InGameFlowState.Start or InGameFlowState.Wait
            && (Match.mainPlayer?.isPlayerControl ?? false), "the first shot of the stage", 20f));

    static IEnumerator WaitRoutine(GalleryWait wait) { yield return wait; }

    public InGameManager Match =>
        Common.InGmaeManager ?? throw new InvalidOperationException("No match is open.");

    // ---- the finger ----

    /// <summary>Puts the finger down at a point of the screen given as fractions of its size from the bottom-left.</summary>
    public void PressScreen(float fx, float fy)
    {
        host.InputState.MovePointer(Screen.width * fx, Screen.height * fy);
        host.InputState.PressButton(0);
    }

    /// <summary>Moves the held finger by screen pixels.</summary>
    public void DragBy(float dx, float dy)
    {
        var at = Input.mousePosition;
        host.InputState.MovePointer(at.x + dx, at.y + dy);
    }

    public void ReleaseScreen() => host.InputState.ReleaseButton(0);

    /// <summary>Presses a key for two frames, as a person's key press lasts longer than one frame.</summary>
    public IEnumerator PressKey(KeyCode key)
    {
        host.InputState.PressKey(key);
        yield return null;
        yield return null;
        host.InputState.ReleaseKey(key);
        yield return null;
    }

    /// <summary>Taps the middle of a UI object at its place on the screen, as a player would.</summary>
    public IEnumerator Tap(GameObject target)
    {
        var widget = target.GetComponent<UIWidget>() ?? throw new InvalidOperationException(target.name + " has no widget to tap.");
        var root = target.GetComponentInParent<UIRoot>() ?? throw new InvalidOperationException(target.name + " is not under a UI root.");
        var point = root.UIToScreen(widget.uiRect.center);
        host.InputState.MovePointer(point.x, point.y);
        yield return null;
        host.InputState.PressButton(0);
        yield return null;
        yield return null;
        host.InputState.ReleaseButton(0);
        yield return null;
    }

    /// <summary>The object at a slash path below the named scene object ("StagePage/MapScroll"), hidden ones included.</summary>
    public static GameObject Find(string rootName, string path = "")
    {
        var root = SceneObjects.FindDeep(rootName) ?? throw new InvalidOperationException("The scene has no object " + rootName + ".");
        if (path.Length == 0) return root;
        return root.transform.Find(path)?.gameObject ?? throw new InvalidOperationException($"{rootName} has no {path}.");
    }
}
