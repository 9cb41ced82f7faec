/*
 * Drives GalleryDirector through its list, its stepping and its error reports. A test installs the
 * director on the fixture's host, with the shipped entries or a few small ones of its own, shows
 * an entry and runs the host until isReady says that the entry's script has ended. It then looks
 * at the game's state or at the problems from TakeProblems. Entry scripts are coroutines, so
 * nothing in them advances unless the host runs.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The gallery's director on the headless host, with the shipped scenes, templates and catalogue.</summary>
public class GalleryDirectorTests : GameFixture
{
    GalleryDirector? _director;

    public GalleryDirectorTests()
    {
        Resources.Root = MatchFixture.RealAssets() ?? throw new InvalidOperationException("assets folder not found");
        ComponentRegistry.RegisterAssembly(typeof(GalleryDirector).Assembly);
        // The scene files, not stand-ins other tests left behind.
        SceneManager.Unregister(IntroLoading.LobbySceneName);
        SceneManager.Unregister(GameManager.IntroSceneName);
    }

    GalleryDirector Install(IReadOnlyList<GalleryEntry>? entries = null) =>
        _director = GalleryDirector.Install(host, LanguageType.English, entries: entries);

    bool RunUntilReady(float seconds = 30f) => host.RunUntil(() => _director!.isReady, seconds);

    /// <summary>
    /// The director is removed before the base class takes down the host it is installed on. The
    /// field is null when a test never installed one or has already removed it.
    /// </summary>
    public override void Dispose()
    {
        _director?.Uninstall();
        base.Dispose();
    }

    [Fact]
    public void TheListHasARowPerEntryAndClickingARowOpensThatScreen()
    {
        var director = Install();
        director.ShowList();
        // The rows are not there as soon as ShowList returns, so the host runs until some exist.
        Assert.True(host.RunUntil(() => GameObject.FindObjectOfType<GalleryIndex>()?.rows.Count > 0, 3f));
        var index = GameObject.FindObjectOfType<GalleryIndex>()!;
        Assert.Equal(GalleryEntries.All.Select(e => e.name), index.rows.Select(r => r.name));
        Assert.True(director.isListShown);

        // The second row, clicked where it is drawn.
        var row = index.rows[1];
        var root = row.GetComponentInParent<UIRoot>()!;
        // The row's centre is in UI units while Tap expects a screen position, so it is converted
        // by the UIRoot the row belongs to.
        var at = root.UIToScreen(row.GetComponent<UIWidget>()!.uiRect.center);
        host.Tap(at.x, at.y);
        // The entry counts as showing right after the tap, before its screen is ready.
        Assert.Same(GalleryEntries.All[1], director.showing);
        Assert.True(RunUntilReady());
        Assert.Empty(director.TakeProblems());
    }

    [Fact]
    public void NextAndPreviousStepThroughTheEntriesAndWrapAround()
    {
        var a = new GalleryEntry("a-first", "Test", "", _ => Blank());
        var b = new GalleryEntry("b-second", "Test", "", _ => Blank());
        var c = new GalleryEntry("c-third", "Test", "", _ => Blank());
        var director = Install(new[] { a, b, c });
        // With nothing shown yet, Next opens the first entry. Previous then wraps from the first
        // to the last, and Next wraps back again. None of these steps waits for the script before
        // it to end.
        director.Next();
        Assert.Same(a, director.showing);
        director.Previous();
        Assert.Same(c, director.showing);
        director.Next();
        Assert.Same(a, director.showing);
        director.Show(b);
        // The second entry is run until ready, so the false after the next step shows that
        // stepping resets isReady.
        Assert.True(RunUntilReady(2f));
        director.Next();
        Assert.Same(c, director.showing);
        Assert.False(director.isReady); // each entry starts afresh
        Assert.True(RunUntilReady(2f));
        Assert.Contains("3/3 c-third", director.caption);
    }

    static IEnumerator Blank()
    {
        yield return null;
    }

    [Fact]
    public void EveryEntryStartsFromTheSameGameWhateverTheOneBeforeLeftBehind()
    {
        // Record notes three values that a previous screen could have changed, and the tuples can
        // then be compared as a whole.
        var seen = new List<(float timeScale, GamePlayMode mode, string player)>();
        IEnumerator Record(GalleryStage s)
        {
            seen.Add((Time.timeScale, GameManager.Instance.gamePlayMode, Common.mainUserInfo!.gold.ToString()));
            yield return null;
        }
        IEnumerator Mess(GalleryStage s)
        {
            Time.timeScale = 0f;                                   // what the exit dialog leaves
            GameManager.Instance.gamePlayMode = GamePlayMode.Single_Mini;
            Common.mainUserInfo!.gold = 1;
            var hook = GameDataHooks.ReadText;
            GameDataHooks.ReadText = _ => "broken";
            // Time scale, play mode and gold are left changed for the director to reset. The
            // replaced hook is handed to Undo instead, to be put back when the entry is left.
            s.Undo(() => GameDataHooks.ReadText = hook);
            yield return null;
        }
        var record = new GalleryEntry("record", "Test", "", Record);
        var director = Install(new[] { record, new GalleryEntry("mess", "Test", "", Mess) });
        director.Show(0);
        Assert.True(RunUntilReady(2f));
        director.Show(1);
        Assert.True(RunUntilReady(2f));
        director.Show(0);
        Assert.True(RunUntilReady(2f));
        Assert.Equal(2, seen.Count);
        // Equal records alone could both be wrong, so the normal time scale of 1 is checked as
        // well.
        Assert.Equal(seen[0], seen[1]);
        Assert.Equal(1f, seen[1].timeScale);
        Assert.NotEqual("broken", GameDataHooks.ReadText(StringDatabase.DataPath));
    }

    [Fact]
    public void AQuitFromTheGameReturnsToTheListInsteadOfEndingTheProgram()
    {
        var director = Install();
        director.Show(GalleryEntries.Find("lobby-quit-dialog")!);
        Assert.True(RunUntilReady());
        // Confirming asks the game to quit. While the gallery is installed this leads to the list,
        // and the fixture's killCount stays at 0.
        PopupDialogController.TopMost()!.OnConfirm(); // "Quit Veldmarsh?" - yes
        Assert.True(host.RunUntil(() => director.isListShown, 3f));
        Assert.Equal(0, killCount);
        director.Uninstall();
        // Cleared so that Dispose does not uninstall the director a second time.
        _director = null;
        PlatformToolsManager.KillProcess();
        Assert.Equal(1, killCount); // the game's own quit again once the gallery is gone
    }

    [Fact]
    public void AScriptThatNeverGetsThereOrThrowsIsReportedAndStillEnds()
    {
        // The condition is never true, so the wait gives up after half a second. Its description
        // ends up in the reported problem, and the entry still becomes ready.
        IEnumerator Stuck(GalleryStage s) { yield return GalleryStage.Until(() => false, "a screen that never comes", 0.5f); }
        // The yield puts the exception in a later step of the coroutine and not in its first one.
        IEnumerator Throws(GalleryStage s) { yield return null; throw new InvalidOperationException("no such button"); }
        var director = Install(new[] { new GalleryEntry("stuck", "Test", "", Stuck), new GalleryEntry("throws", "Test", "", Throws) });
        director.Show(0);
        Assert.True(RunUntilReady(3f));
        Assert.Contains(director.TakeProblems(), p => p.Contains("never reached a screen that never comes"));
        director.Show(1);
        Assert.True(RunUntilReady(3f));
        Assert.Contains(director.TakeProblems(), p => p.Contains("no such button"));
    }

    [Fact]
    public void ErrorsAndMissingTemplatesAreReportedUnlessTheScreenExpectsThem()
    {
        IEnumerator Broken(GalleryStage s)
        {
            Resources.Load<Prefab>("Prefabs/UI/NoSuchPopup");
            Debug.LogError("something broke");
            yield return null;
        }
        // There is no yield here, so this is an ordinary method: both ExpectLog calls run as soon
        // as the script is called, before the first step of Broken can log anything.
        IEnumerator Expected(GalleryStage s)
        {
            s.ExpectLog("something broke");
            s.ExpectLog("NoSuchPopup");
            return Broken(s);
        }
        var director = Install(new[] { new GalleryEntry("broken", "Test", "", Broken), new GalleryEntry("expected", "Test", "", Expected) });
        director.Show(0);
        Assert.True(RunUntilReady(2f));
        var problems = director.TakeProblems();
        // A missing template and a logged error are reported under different prefixes, and both
        // must come from the one entry.
        Assert.Contains(problems, p => p.StartsWith("missing resource:") && p.Contains("NoSuchPopup"));
        Assert.Contains(problems, p => p == "error: something broke");
        director.Show(1);
        Assert.True(RunUntilReady(2f));
        Assert.Empty(director.TakeProblems());
    }

    [Fact]
    public void AHeldBackgroundLoadDoesNotKeepTheNextScreenAway()
    {
        // The boot's loading page holds the lobby load at 0.9; stepping on must still work.
        var director = Install();
        director.Show(GalleryEntries.Find("boot-loading")!);
        Assert.True(RunUntilReady());
        director.Show(GalleryEntries.Find("lobby-stage-map")!);
        Assert.True(RunUntilReady());
        // Being ready does not show which scene is up, so the active scene is checked by name.
        Assert.Equal("1_Lobby", SceneManager.GetActiveScene().name);
        Assert.Empty(director.TakeProblems());
    }
}
