/*
 * Runs the screen gallery in three ways: through Program.Main with command-line arguments, through
 * GalleryShots.Draw on a session with made-up entries, and through GalleryWindow with key presses.
 * RunGame captures the console for the first way, and Start builds the session and launch for the
 * other two. Everything happens in the test process, so static state such as the data path, the
 * preferences, the console writers and the quit request has to be put back after use.
 */
using System.Collections;
using Veldmarsh.Desktop.Gallery;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// The screen gallery drawn offscreen by the real executable: every entry in every language the text tables
/// have, checked for script failures, errors, missing templates and pictures, raw text keys and blank frames.
/// </summary>
public class GalleryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has a folder of its own, and the
    /// path below is read before the test can change it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "veldmarsh-gallery-test-" + Guid.NewGuid().ToString("N"));
    readonly string _previousData = Application.persistentDataPath;

    public void Dispose()
    {
        // The preferences are closed while the path still points at the test's folder. Only then
        // is the old path put back and the folder deleted.
        PlayerPrefs.Close();
        Application.persistentDataPath = _previousData;
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs the executable in this process; what it printed comes back with the exit code.</summary>
    static (int code, string output, string errors) RunGame(params string[] args)
    {
        // The console writers belong to the whole process, so calls running at the same time would
        // mix their texts.
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        // Tuple elements are evaluated from left to right, so both writers are read after Main has
        // returned. The finally block restores the console even when Main throws.
        try { return (Program.Main(args), output.ToString(), errors.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// Compares the first eight bytes with the PNG signature; the picture itself is not decoded.
    /// </summary>
    static bool IsPng(string path) =>
        File.Exists(path) && File.ReadAllBytes(path).AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });

    [Fact]
    public void EveryScreenIsDrawnCleanlyInEveryLanguage()
    {
        var shots = Path.Combine(_dir, "shots");
        var (code, output, errors) = RunGame("--offscreen", "--gallery", "all", "--gallery-language", "all",
            "--screenshot-dir", shots, "--data-dir", Path.Combine(_dir, "data"));
        // On failure only the gallery's own lines and their indented problem lines are shown,
        // without the rest of the error output.
        Assert.True(code == 0, "the gallery found problems:\n" + string.Join("\n", errors.Split('\n').Where(l => l.StartsWith("gallery") || l.StartsWith("  - "))));

        var languages = GalleryLanguages.Present();
        // One picture for each pair of entry and language: 10 entries in 3 languages would have to
        // give 30.
        Assert.Contains($"gallery: {GalleryEntries.All.Count * languages.Count} picture(s), 0 with problems", output);
        foreach (var language in languages)
            foreach (var entry in GalleryEntries.All)
            {
                var shot = Path.Combine(shots, language.ToString(), entry.name + ".png");
                Assert.True(IsPng(shot), "no picture " + shot);
            }
    }

    [Fact]
    public void OneEntryWritesOnePictureOfTheAskedSizeAndLeavesTheProfileInTheDataFolderAlone()
    {
        var shot = Path.Combine(_dir, "stage-map.png");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        // Stands for a player's own profile. It is compared byte for byte afterwards, so even the
        // same values written in another layout would fail. The picture goes beside the data
        // folder, which lets the listing below expect this one file.
        File.WriteAllText(prefs, "{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"VeldmarshUserinfo\":\"the player's own\"}}");
        var before = File.ReadAllBytes(prefs);
        var (code, output, _) = RunGame("--gallery", "lobby-stage-map", "--screenshot", shot, "--size", "360x640",
            "--data-dir", data);
        Assert.Equal(0, code);
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.Equal(new[] { prefs }, Directory.GetFileSystemEntries(data)); // its own folder is gone again
        Assert.True(IsPng(shot));
        Assert.Contains("gallery lobby-stage-map (", output);
        var png = File.ReadAllBytes(shot);
        // The width is at byte 16, after the 8-byte signature and the length and type of the first
        // chunk, 4 bytes each.
        Assert.Equal(360, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
    }

    [Fact]
    public void WithoutADataFolderTheGalleryPlaysInAThrowawayOne()
    {
        // The gallery's made-up players must never be saved over the player's own profile in the default folder.
        var shot = Path.Combine(_dir, "logo.png");
        var (code, _, _) = RunGame("--offscreen", "--gallery", "boot-logo", "--screenshot", shot);
        Assert.Equal(0, code);
        // The game ran in this process, so the static path still names the folder it used.
        string used = Path.GetFullPath(Application.persistentDataPath);
        // Both sides are made full paths first, so a different spelling of the same folder cannot
        // pass as another folder.
        Assert.NotEqual(Path.GetFullPath(DataFolders.Default()), used);
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), used);
        Assert.False(Directory.Exists(used), "the throwaway folder is removed afterwards");
    }

    [Theory]
    [InlineData("--gallery", "no-such-screen")]
    [InlineData("--gallery", "all")]
    [InlineData("--screenshot-dir", "shots")]
    [InlineData("--gallery", "lobby-stage-map", "--screenshot", "x.png", "--screenshot-dir", "shots")]
    [InlineData("--gallery", "--offscreen")]
    [InlineData("--gallery", "--gallery-language", "Klingon")]
    [InlineData("--gallery", "--offscreen", "--screenshot", "x.png")]
    public void BadGalleryUsageExitsWithTwo(params string[] args)
    {
        // The data folder is added at the end, which leaves each row's own arguments next to each
        // other and keeps the run away from the default folder.
        var (code, _, errors) = RunGame(args.Append("--data-dir").Append(Path.Combine(_dir, "data")).ToArray());
        Assert.Equal(CommandLine.ExitBadUsage, code);
        // Other lines may come before the usage message, so the last line with text is the one
        // checked.
        Assert.StartsWith("Veldmarsh: ", errors.Split('\n').Last(l => l.Length > 0));
    }

    [Fact]
    public void ABrokenScreenIsReportedWithWhatIsWrong()
    {
        // One label gets the key as plain text, the other the result of looking that key up. The
        // checks expect a complaint about the visible text and one tagged [STRING].
        IEnumerator RawTexts(GalleryStage s)
        {
            yield return s.OpenLobby();
            Hud.SetText(s.Lobby.goldLabel, "UI_NoSuchKey");
            Hud.SetText(s.Lobby.cashLabel, StringDatabase.GetString("UI_NoSuchKey"));
        }
        IEnumerator MissingPicture(GalleryStage s)
        {
            yield return s.OpenLobby();
            GalleryStage.Find("Header").GetComponentInChildren<UISprite>()!.spriteName = "no_such_picture";
        }
        IEnumerator MissingTemplate(GalleryStage s)
        {
            yield return s.OpenLobby();
            // The result is dropped on purpose: asking for a template that does not exist has to
            // be reported by itself.
            Resources.Load<Prefab>("Prefabs/UI/NoSuchPopup");
        }
        IEnumerator Nothing(GalleryStage s)
        {
            // Nothing is added to the blank scene, so the frame has one colour throughout.
            yield return s.OpenScene(GalleryDirector.BlankSceneName);
        }
        var entries = new[]
        {
            new GalleryEntry("raw-texts", "Test", "", RawTexts), new GalleryEntry("missing-picture", "Test", "", MissingPicture),
            new GalleryEntry("missing-template", "Test", "", MissingTemplate), new GalleryEntry("nothing", "Test", "", Nothing),
        };
        // Declared outside the using block, as the checks run after the session has been disposed.
        List<GalleryShots.Shot> shots;
        using (var session = Start(_dir, Path.Combine(_dir, "data"), out var launch, entries))
            shots = GalleryShots.Draw(session, launch);

        // Entry names are the keys, so they have to differ or ToDictionary throws. Joining the
        // problems lets a check find its text in any of them.
        var problems = shots.ToDictionary(s => s.entry.name, s => string.Join("\n", s.problems));
        Assert.Contains("looks like a text key (UI_NoSuchKey)", problems["raw-texts"]);
        Assert.Contains("[STRING]", problems["raw-texts"]);
        Assert.Contains("missing picture 'Graphics/UI/no_such_picture'", problems["missing-picture"]);
        Assert.Contains("NoSuchPopup", problems["missing-template"]);
        Assert.Contains("single colour", problems["nothing"]);
        Assert.All(shots, s => Assert.True(IsPng(s.path), s.path)); // the picture is kept even so
    }

    [Fact]
    public void InTheWindowThePageKeysAndEscapeBelongToTheGalleryAndTheTitleNamesTheScreen()
    {
        var first = new GalleryEntry("first-screen", "Test", "one", s => Probe(() => { }));
        // The logged error is what the window title later counts as one problem.
        var second = new GalleryEntry("second-screen", "Test", "two", s => Probe(() => Debug.LogError("second is broken")));
        using var session = Start(_dir, Path.Combine(_dir, "data"), out var launch, first, second);
        var window = GalleryWindow.Start(session, launch);
        var director = GalleryDirector.Current!;
        try
        {
            // Each frame is a session step followed by the window's AfterFrame. The tests let
            // three pass before they look at what a key changed.
            void Frames(int n) { for (int i = 0; i < n; i++) { session.Step(1f / 60f); window.AfterFrame(); } }
            Frames(3);
            Assert.True(director.isListShown);
            Assert.Equal("Veldmarsh gallery - 2 screens", window.Title);

            // The return value tells whether the gallery took the key. From the list, Page Down
            // opens the first entry.
            Assert.True(window.OnKeyPressed(Microsoft.Xna.Framework.Input.Keys.PageDown));
            Frames(3);
            Assert.Same(first, director.showing);
            Assert.Contains("1/2 first-screen", window.Title);
            Assert.True(window.OnKeyPressed(Microsoft.Xna.Framework.Input.Keys.PageDown));
            Frames(3);
            Assert.Contains("2/2 second-screen", window.Title);
            Assert.EndsWith("1 problem(s), see the console", window.Title);
            Assert.True(window.OnKeyPressed(Microsoft.Xna.Framework.Input.Keys.PageUp));
            Frames(3);
            Assert.Same(first, director.showing);
            Assert.False(window.OnKeyPressed(Microsoft.Xna.Framework.Input.Keys.Space)); // the game's own keys pass
            // From a screen, Escape goes back to the list without asking to quit.
            Assert.True(window.OnKeyPressed(Microsoft.Xna.Framework.Input.Keys.Escape));
            Frames(3);
            Assert.True(director.isListShown);
            Assert.False(Application.quitRequested);
            Assert.True(window.OnKeyPressed(Microsoft.Xna.Framework.Input.Keys.Escape)); // from the list: the gallery closes
            Assert.True(Application.quitRequested);
        }
        finally
        {
            // The installed director and the quit request would otherwise stay for the tests that
            // run later in this process.
            director.Uninstall();
            Application.ResetQuitRequest();
        }
    }

    static IEnumerator Probe(Action look)
    {
        // The body of an iterator runs only when it is first advanced, so the action happens when
        // the entry is played, not when Probe is called.
        look();
        yield return null;
    }

    /// <summary>A desktop session drawing <paramref name="entries"/> into <paramref name="dir"/>, as the command line would set it up.</summary>
    static DesktopSession Start(string dir, string dataDir, out GalleryLaunch launch, params GalleryEntry[] entries)
    {
        var options = new LaunchOptions { Offscreen = true, DataDir = dataDir };
        options.SetExtra(GalleryLaunch.Option, GalleryLaunch.AllEntries);
        options.SetExtra(GalleryLaunch.DirOption, Path.Combine(dir, "shots"));
        options.SetExtra(GalleryLaunch.LanguageOption, "English");
        // Options that do not make a launch give null and an error text, which becomes an
        // exception here so that a wrong setup is not taken for a gallery problem.
        launch = GalleryLaunch.From(options, out var error, entries) ?? throw new InvalidOperationException(error);
        // The caller owns the session and disposes it.
        return DesktopSession.Start(options, silentAudio: true, firstScene: false);
    }
}
