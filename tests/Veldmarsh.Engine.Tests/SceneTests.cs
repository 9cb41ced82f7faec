/*
 * Checks scene switching under a headless host: a builder is registered by name or supplied by a
 * resolver, a load is requested, and the switch happens only when the host steps. Probe logs show
 * the order of life-cycle calls, while Loader follows an asynchronous load from a coroutine inside
 * the running world. Registrations and the resolver are static and so outlast a test; the
 * constructor clears the registrations, and Dispose clears them again and puts the resolver back.
 * Every test creates its host before it makes objects or asks for a load.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class SceneTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the resolver as it was
    /// before the test changed anything.
    /// </summary>
    readonly Func<string, Action<Scene>?>? _resolver = SceneManager.Resolver;

    public SceneTests() { SceneManager.ClearRegistrations(); }

    public void Dispose()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Resolver = _resolver;
    }

    sealed class Loader : MonoBehaviour
    {
        public List<float> progress = new();
        public AsyncOperation? op;
        public bool release;
        public IEnumerator Load(string name)
        {
            op = SceneManager.LoadSceneAsync(name);
            op.allowSceneActivation = false;
            while (!op.isDone)
            {
                // Sampled before activation can be allowed below, so the list shows the climb and
                // the wait at 0.9.
                progress.Add(op.progress);
                // Setting release early has no effect by itself: activation is allowed only once
                // the load has reached its holding point.
                if (release && op.progress >= 0.9f) op.allowSceneActivation = true;
                yield return null;
            }
        }
    }

    [Fact]
    public void LoadSceneSwitchesAtEndOfFrameKeepingPersistentObjects()
    {
        var host = new HeadlessHost();
        var built = new List<string>();
        SceneManager.Register("1_Lobby", s =>
        {
            var a = new GameObject("LobbyRoot");
            var p = a.AddComponent<Probe>();
            p.label = "lobby";
            // The finding is recorded and asserted later, because an exception thrown in a builder
            // is logged and does not reach the test.
            built.Add(p.log.Count == 0 ? "asleep while building" : "awake too early");
        });
        var keep = new GameObject("GameManager");
        GameObject.DontDestroyOnLoad(keep);
        var gone = new GameObject("IntroThing").AddComponent<Probe>();
        Scene? loaded = null;
        SceneManager.sceneLoaded += OnLoaded;
        try
        {
            SceneManager.LoadScene("1_Lobby");
            // LoadScene has only queued the switch here; the old scene's objects stay until the
            // step below.
            Assert.NotNull(GameObject.Find("IntroThing"));
            host.Step();
            Assert.Equal("1_Lobby", SceneManager.GetActiveScene().name);
            Assert.Equal("1_Lobby", loaded?.name);
            Assert.Null(GameObject.Find("IntroThing"));
            Assert.Contains("p.OnDestroy", gone.log);
            Assert.NotNull(GameObject.Find("GameManager"));
            Assert.Equal(new[] { "asleep while building" }, built);
            var lobby = GameObject.Find("LobbyRoot")!.GetComponent<Probe>()!;
            Assert.Equal(new[] { "lobby.Awake", "lobby.OnEnable" }, lobby.log);
            host.Step();
            // Start comes one frame after the switch, as the third entry behind Awake and
            // OnEnable.
            Assert.Equal("lobby.Start", lobby.log[2]);
        }
        finally { SceneManager.sceneLoaded -= OnLoaded; }

        void OnLoaded(Scene s, LoadSceneMode m) => loaded = s;
    }

    [Fact]
    public void CancellingDropsAHeldLoadSoThatLaterLoadsGoThrough()
    {
        var host = new HeadlessHost();
        SceneManager.Register("1_Lobby", _ => new GameObject("LobbyRoot"));
        SceneManager.Register("Other", _ => new GameObject("OtherRoot"));
        var held = SceneManager.LoadSceneAsync("1_Lobby");
        held.allowSceneActivation = false;
        host.StepFrames(5);
        SceneManager.LoadScene("Other");
        host.StepFrames(3);
        Assert.NotEqual("Other", SceneManager.GetActiveScene().name); // queued behind the held load

        // The two are the held load and the "Other" load waiting behind it.
        Assert.Equal(2, World.Current.CancelSceneLoads());
        Assert.True(held.isDone);
        Assert.NotNull(held.error);
        Assert.False(World.Current.HasPendingSceneLoad);
        SceneManager.LoadScene("Other");
        host.Step();
        Assert.Equal("Other", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("LobbyRoot"));
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        var host = new HeadlessHost();
        SceneManager.Register("1_Lobby", _ => new GameObject("LobbyRoot"));
        var loader = new GameObject("Intro").AddComponent<Loader>();
        // The loader has to outlive the switch it triggers, or it would be destroyed with the
        // scene it started in.
        GameObject.DontDestroyOnLoad(loader.gameObject);
        loader.StartCoroutine(loader.Load("1_Lobby"));
        host.StepFrames(20);
        Assert.False(loader.op!.isDone);
        Assert.Equal(0.9f, loader.op.progress, 3);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        // Pairs samples 0-1, 1-2, 2-3 and 3-4, so progress must not fall over the first five.
        Assert.True(loader.progress.Take(4).Zip(loader.progress.Skip(1)).All(p => p.First <= p.Second));
        Assert.Contains(loader.progress, p => p > 0f && p < 0.9f);

        loader.release = true;
        Assert.True(host.RunUntil(() => loader.op.isDone, 1f));
        Assert.Equal(1f, loader.op.progress);
        Assert.Equal("1_Lobby", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("LobbyRoot"));
    }

    sealed class SpawnsOnDestroy : MonoBehaviour
    {
        /// <summary>
        /// Runs during the teardown itself, so Debris appears after the old scene has begun to go.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("Debris").AddComponent<Probe>();
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneIsTornDownGoWithIt()
    {
        var host = new HeadlessHost();
        SceneManager.Register("Next", _ => { });
        new GameObject("Target").AddComponent<SpawnsOnDestroy>();
        SceneManager.LoadScene("Next");
        host.Step();
        Assert.Null(GameObject.Find("Debris"));
        // Searches the live components too, so a Probe left behind is caught even if its object
        // can no longer be found by name.
        Assert.DoesNotContain(host.World.LiveComponents, c => c is Probe);
    }

    [Fact]
    public void UnknownSceneLogsAndKeepsTheCurrentOne()
    {
        var host = new HeadlessHost();
        new GameObject("Stay");
        // The log is shared, so an earlier message naming the same scene could otherwise satisfy
        // the last assertion.
        Debug.Recent.Clear();
        SceneManager.LoadScene("9_Nowhere");
        var op = SceneManager.LoadSceneAsync("9_Nowhere");
        host.StepFrames(3);
        Assert.True(op.isDone);
        Assert.NotNull(op.error);
        Assert.NotNull(GameObject.Find("Stay"));
        Assert.True(Debug.Recent.Contains("9_Nowhere", LogLevel.Error));
    }

    [Fact]
    public void ResolverSuppliesScenesWithoutABuilder()
    {
        var host = new HeadlessHost();
        // Answers null for other names, the reply for a scene the resolver does not have.
        SceneManager.Resolver = name => name == "Map_01" ? _ => new GameObject("FromFile") : null;
        SceneManager.LoadScene("Map_01");
        host.Step();
        Assert.Equal("Map_01", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("FromFile"));
    }

    [Fact]
    public void ABuilderThatThrowsLeavesTheHostRunning()
    {
        var host = new HeadlessHost();
        // Throws after making an object, so the scene is left partly built; it still becomes the
        // active one.
        SceneManager.Register("Broken", _ => { new GameObject("half"); throw new InvalidOperationException("bad scene"); });
        SceneManager.LoadScene("Broken");
        host.Step();
        host.Step();
        Assert.Equal("Broken", SceneManager.GetActiveScene().name);
        Assert.True(Debug.Recent.Contains("bad scene"));
    }
}
