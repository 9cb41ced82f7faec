/*
 * Runs the game as a separate process through GameProcess.Run and checks its exit code, error
 * lines and output. The profile goes to a temporary folder that belongs to the test instance;
 * xUnit makes a new instance for each test and calls Dispose after it, so profiles do not mix.
 * Tests that need damaged assets change an AssetsCopy and hand its Environment to the process,
 * which leaves the shipped assets alone. Screenshots are read back through Picture and checked by
 * pixel.
 */
using System.Text.Json.Nodes;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;

namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// The executable started as a script or a player would, with what cannot work: bad unattended-play
/// options, broken game data, no display, a missing boot scene. Each says so in one line and ends with
/// its own exit code instead of running on.
/// </summary>
public class StartFailureTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "veldmarsh-start-" + Guid.NewGuid().ToString("N"));
    string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Options, the exact error line and the exit code. The rows cover numbers below and above the
    /// range, text in place of a number, and an option without the --autoplay it depends on.
    /// </summary>
    public static TheoryData<string, string, int> BadPlays => new()
    {
        { "--autoplay --stage -1", "Veldmarsh: --stage needs a stage number from 1 (as shown in the lobby), not '-1'", CommandLine.ExitBadUsage },
        { "--autoplay --stage 0", "Veldmarsh: --stage needs a stage number from 1 (as shown in the lobby), not '0'", CommandLine.ExitBadUsage },
        { "--autoplay --stage 99999", "Veldmarsh: there is no stage 99999 (stages run from 1 to 100)", CommandLine.ExitBadUsage },
        { "--autoplay --course 99", "Veldmarsh: there is no time-race course 99 (courses run from 1 to 5)", CommandLine.ExitBadUsage },
        { "--autoplay --stage x", "Veldmarsh: --stage needs a stage number from 1 (as shown in the lobby), not 'x'", CommandLine.ExitBadUsage },
        { "--autoplay --plays x", "Veldmarsh: --plays needs a number of plays from 1, not 'x'", CommandLine.ExitBadUsage },
        { "--stage 3", "Veldmarsh: --stage applies only together with --autoplay", CommandLine.ExitBadUsage },
    };

    [Theory]
    [MemberData(nameof(BadPlays))]
    public void An_unattended_play_that_cannot_be_played_says_why_in_one_line_and_stops(string options, string line, int exitCode)
    {
        // The options are split at each space, so a row cannot hold a value that itself contains
        // one.
        var (code, run) = GameProcess.Run(options.Split(' ').Concat(new[] { "--offscreen", "--data-dir", Data }), seconds: 60);
        Assert.Equal(exitCode, code);
        // Comparing the whole list also fails when a second error line, such as a stack trace,
        // follows the right one.
        Assert.Equal(new[] { line }, run.ErrorLines);
        Assert.DoesNotContain("result", run.Output);
    }

    [Fact]
    public void An_unattended_play_on_broken_game_data_names_the_fault_in_one_line_and_exits_with_four()
    {
        using var assets = new AssetsCopy("Data");
        var file = assets.PathOf("Data/data.json");
        var doc = JsonNode.Parse(File.ReadAllText(file))!;
        doc["StageData"]![3]!["limit_bullet"] = 0;
        File.WriteAllText(file, doc.ToJsonString());

        // This first play gets no changed environment, so it runs on the shipped data and
        // succeeds. It leaves the prefs.json that the failing start must not touch.
        Assert.Equal(0, GameProcess.Run(new[] { "--offscreen", "--autoplay", "--stage", "2", "--data-dir", Data }).code);
        var prefs = Path.Combine(Data, "prefs.json");
        var saved = File.ReadAllBytes(prefs);

        // Same options and same profile as before; only the assets differ, so the failure comes
        // from the changed bullet limit.
        var (code, run) = GameProcess.Run(new[] { "--offscreen", "--autoplay", "--stage", "2", "--data-dir", Data }, assets.Environment, 60);

        Assert.Equal(CommandLine.ExitCannotStart, code);
        Assert.Equal(new[] { "Veldmarsh: the game data cannot be loaded: Data/data: StageData[3] (index 3): key \"limit_bullet\" has value 0, expected at least 1" },
            run.ErrorLines);
        Assert.Equal(saved, File.ReadAllBytes(prefs)); // the profile of the earlier play is kept as it was
    }

    [Fact]
    public void A_window_on_a_machine_without_a_display_points_at_offscreen_and_exits_with_five()
    {
        // Neither --offscreen nor inWindow is given, so the game asks for a window where it can
        // have none.
        var (code, run) = GameProcess.Run(new[] { "--data-dir", Data }, seconds: 60);
        Assert.Equal(CommandLine.ExitNoDisplay, code);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("Veldmarsh: no display was found", line);
        Assert.Contains("--offscreen", line);
    }

    [Fact]
    public void A_missing_boot_scene_shows_the_error_screen_and_exits_with_four()
    {
        using var assets = new AssetsCopy("Scenes");
        // Removed from the copy only. No --scene is passed below, so the run begins with this boot
        // scene.
        File.Delete(assets.PathOf("Scenes/0_Intro.json"));
        var shot = Path.Combine(_dir, "start-error.png");

        // The run must still last until the picture is written at 1 second, although it ends with
        // an error code.
        var (code, run) = GameProcess.Run(new[] { "--offscreen", "--size", "360x640", "--screenshot", shot, "--after", "1", "--data-dir", Data }, assets.Environment, 60);

        Assert.Equal(CommandLine.ExitCannotStart, code);
        Assert.Equal(new[] { $"Veldmarsh: The scene '0_Intro' is missing: {assets.PathOf("Scenes/0_Intro.json")}" }, run.ErrorLines);
        // The first area checked is 280 x 300 = 84,000 pixels, so more than 60,000 means that over
        // 70 percent of it is drawn.
        var frame = Picture(shot);
        // The error frame and its red close button are drawn, not an empty black window.
        Assert.True(frame.CountDifferent(40, 160, 280, 300, (0, 0, 0), 40) > 60000, "the error screen is drawn");
        // The area has 140 x 28 = 3,920 pixels. Asking for 1,500 red ones leaves room for the
        // button's label and edges.
        Assert.True(Count(frame, 110, 440, 140, 28, (r, g, b) => r > 170 && g < 120 && b < 120) > 1500, "the close button is red");
    }

    [Fact]
    public void The_readme_example_prints_what_the_readme_says()
    {
        var readme = File.ReadAllLines(Path.Combine(AssetsCopy.Shipped, "..", "README.md"));
        int at = Array.FindIndex(readme, l => l.Contains("--offscreen --seed 7 --data-dir /tmp/veldmarsh-demo --autoplay --stage 12", StringComparison.Ordinal));
        // Has to come before the search below: with -1, Skip(0) would start at the top of the file
        // and could pick up the result line of another example.
        Assert.True(at >= 0, "README shows the unattended example");
        string expected = readme.Skip(at + 1).First(l => l.StartsWith("result ", StringComparison.Ordinal)).Trim();

        // Uses the test's own profile folder in place of the one in the README. Seed and stage are
        // the same, so the result has to be the same too.
        var (code, run) = GameProcess.Run(new[] { "--offscreen", "--seed", "7", "--data-dir", Data, "--autoplay", "--stage", "12" });

        Assert.Equal(0, code);
        Assert.Equal(expected, run.Output.Trim());
    }

    [Fact]
    public void The_scripted_shooter_plays_a_stage_in_a_real_window()
    {
        Assert.True(File.Exists("/usr/bin/xvfb-run"), "this test needs a virtual display: apt-get install xvfb xauth (.ci/run does)");
        var shot = Path.Combine(_dir, "window.png");

        var (code, run) = GameProcess.Run(new[] { "--data-dir", Data, "--autoplay", "--stage", "3", "--screenshot", shot, "--after", "600" }, seconds: 180, inWindow: true);

        // Written as a condition instead of Assert.Equal so that a failure shows the process's
        // error text along with the code.
        Assert.True(code == 0, "exit " + code + ": " + run.Errors);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("result mode=Single_Stage stage=3 score=", lines[0]);
        Assert.DoesNotContain("medal=None", lines[0]);
        // The play ended long before the asked time: the picture is taken at the result, and the run says so.
        Assert.StartsWith("The run ended after", lines[1]);
        Assert.True(File.Exists(shot));
    }

    /// <summary>
    /// Counts the matching pixels in columns x0 to x0 + w - 1 and rows y0 to y0 + h - 1. The
    /// rectangle has to lie within the frame.
    /// </summary>
    static int Count(RenderedFrame f, int x0, int y0, int w, int h, Func<byte, byte, byte, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = f.PixelAt(x, y);
                if (match(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>
    /// Asks the decoder for four channels whatever the PNG holds, so the bytes fit the RGBA layout
    /// a RenderedFrame is read with.
    /// </summary>
    static RenderedFrame Picture(string png)
    {
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(png), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new RenderedFrame(image.Width, image.Height, image.Data);
    }

    public void Dispose()
    {
        // A file still held open may leave the folder behind, but that does not turn a passed test
        // into a failed one.
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
