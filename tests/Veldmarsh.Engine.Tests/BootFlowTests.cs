/*
 * Plays a boot sequence through SceneManager and a headless host. Intro's coroutine waits, starts
 * loading the lobby with activation held back, and releases it at 0.9; Manager must live through
 * the scene change and hear of it once. SceneManager's registrations and resolver are static, so
 * Dispose clears and restores them after the test.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

/// <summary>The shape of the game's boot: a logo wait, a background lobby load held at 0.9, a manager that survives.</summary>
public class BootFlowTests : IDisposable
{
    readonly Func<string, Action<Scene>?>? _resolver = SceneManager.Resolver;

    public void Dispose()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Resolver = _resolver;
    }

    sealed class Manager : MonoBehaviour
    {
        public int lobbyLoads;
        protected internal override void Awake()
        {
            DontDestroyOnLoad(gameObject);
            // The event is static and would keep calling a destroyed manager, hence the matching
            // removal in OnDestroy.
            SceneManager.sceneLoaded += OnLoaded;
        }
        protected internal override void OnDestroy() => SceneManager.sceneLoaded -= OnLoaded;
        void OnLoaded(Scene s, LoadSceneMode m) { if (s.name == "1_Lobby") lobbyLoads++; }
    }

    sealed class Intro : MonoBehaviour
    {
        public readonly List<string> shown = new();
        public float logoShownAt = -1f, activationAllowedAt = -1f;

        protected internal override void Start() => StartCoroutine(Loading());

        IEnumerator Loading()
        {
            logoShownAt = Time.time;
            yield return new WaitForSeconds(2f);
            shown.Add("loading screen");
            yield return new WaitForSeconds(3f);
            var op = SceneManager.LoadSceneAsync("1_Lobby");
            // Progress stops at 0.9 and isDone stays false until this is set to true.
            op.allowSceneActivation = false;
            while (!op.isDone)
            {
                // Recorded before the release below, so "90%" is the last entry expected.
                shown.Add((op.progress * 100f).ToString("0.#") + "%");
                if (op.progress >= 0.9f && !op.allowSceneActivation)
                {
                    activationAllowedAt = Time.time;
                    op.allowSceneActivation = true;
                }
                yield return null;
            }
            // Activating the lobby destroys this object and its coroutine before the loop can see
            // isDone.
            shown.Add("never: the intro is gone with its scene");
        }
    }

    [Fact]
    public void IntroWaitsThenLoadsTheLobbyInTheBackground()
    {
        SceneManager.ClearRegistrations();
        var host = new HeadlessHost();
        SceneManager.Register("0_Intro", _ => new GameObject("IntroLoading").AddComponent<Intro>());
        SceneManager.Register("1_Lobby", _ => new GameObject("MainLobbyController"));
        SceneManager.LoadScene("0_Intro");
        host.Step();
        new GameObject("GameManager").AddComponent<Manager>();
        var intro = GameObject.Find("IntroLoading")!.GetComponent<Intro>()!;

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "1_Lobby", 10f));
        // The waits add up to 2 + 3 = 5 seconds; the extra 0.2 leaves room for the frames in which
        // progress climbs.
        Assert.InRange(intro.activationAllowedAt - intro.logoShownAt, 5f, 5.2f);
        Assert.Equal(new[] { "loading screen", "0%", "30%", "60%", "90%" }, intro.shown);
        Assert.NotNull(GameObject.Find("GameManager"));
        Assert.Null(GameObject.Find("IntroLoading"));
        Assert.Equal(1, GameObject.Find("GameManager")!.GetComponent<Manager>()!.lobbyLoads);
        // Gives a coroutine that wrongly survived a few frames to add its last entry.
        host.StepFrames(3);
        Assert.DoesNotContain(intro.shown, s => s.StartsWith("never"));
    }
}
