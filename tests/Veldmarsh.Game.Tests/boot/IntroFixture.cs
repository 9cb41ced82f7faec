using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// Runs the real boot scene "0_Intro" from its scene file under the headless host. When no lobby scene
/// can be loaded yet, a bare "1_Lobby" stands in so the switch at the end of the boot can be watched.
/// </summary>
public abstract class IntroFixture : GameFixture
{
    public const float Frame = 1f / 60f;
    readonly bool _registeredLobby;
    public int lobbyBuilds;

    /// <summary>The game's own content folder.</summary>
    protected static string ShippedAssets => Path.Combine(DataFiles.RepoRoot, "assets");

    protected IntroFixture()
    {
        Resources.Root = ShippedAssets; // other tests point the loader elsewhere
        SceneManager.Unregister(GameManager.IntroSceneName); // and leave stand-in boot scenes behind; ours is the scene file
        SceneManager.Unregister(IntroLoading.LobbySceneName); // the lobby too, where its scene file can be loaded
        if (!SceneManager.CanLoad(IntroLoading.LobbySceneName))
        {
            SceneManager.Register(IntroLoading.LobbySceneName, _ => lobbyBuilds++);
            _registeredLobby = true;
        }
    }

    protected IntroLoading? Intro => World.Current.FindObjectOfType<IntroLoading>();

    protected string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Loads the boot scene; it is built at the end of this frame and starts on the next.</summary>
    protected IntroLoading StartBoot()
    {
        SceneManager.LoadScene(GameManager.IntroSceneName);
        host.Step(Frame);
        return Intro ?? throw new InvalidOperationException("The boot scene has no IntroLoading.");
    }

    protected bool RunUntil(Func<bool> done, float maxSeconds) => host.RunUntil(done, maxSeconds);

    /// <summary>Taps the middle of a UI object as the player would, at its place on the screen.</summary>
    protected void TapOn(GameObject target)
    {
        var widget = target.GetComponent<UIWidget>() ?? throw new InvalidOperationException(target.name + " has no widget.");
        var root = target.GetComponentInParent<UIRoot>() ?? throw new InvalidOperationException(target.name + " is not under a UI root.");
        var screen = root.UIToScreen(widget.uiRect.center);
        host.Tap(screen.x, screen.y);
    }

    public override void Dispose()
    {
        if (_registeredLobby) SceneManager.Unregister(IntroLoading.LobbySceneName);
        base.Dispose();
    }
}
