/*
 * Starts the program through Program.Main, or a scene through DesktopHost.RunOffscreen, inside the
 * test process and checks exit codes, written files, console text and pixels.
 * Application.persistentDataPath, PlayerPrefs and Console.Out are static and outlive a run. The
 * tests that call Main therefore note the old values first and put them back in a finally block,
 * closing PlayerPrefs before the temporary folder is deleted. Each run gets a folder name with a
 * new GUID, so runs do not share a profile.
 */
using System.Buffers.Binary;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

/// <summary>The executable's entry point, run in this process in offscreen mode.</summary>
public class ProgramTests
{
    [Fact]
    public void AnOffscreenRunWritesAScreenshotOfTheAskedSizeIntoAFreshFolder()
    {
        // Only the name is made here. The folder does not exist yet, so the run itself has to
        // create "shots" for the picture and "profile" for the data.
        var dir = Path.Combine(Path.GetTempPath(), "veldmarsh-program-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "shots", "frame.png");
        var data = Path.Combine(dir, "profile");
        string previousData = Application.persistentDataPath;
        try
        {
            int code = Program.Main(new[] { "--offscreen", "--size", "96x160", "--screenshot", shot, "--after", "0.2", "--data-dir", data, "--seed", "7" });
            Assert.Equal(0, code);
            var png = File.ReadAllBytes(shot);
            Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
            // A PNG has 8 signature bytes, then the IHDR chunk's 4-byte length and 4-byte type, so
            // the big-endian width starts at byte 16 and the height at byte 20.
            Assert.Equal(96, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(160, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
            Assert.True(Directory.Exists(data));
            Assert.Equal(data, Application.persistentDataPath);
            Assert.True(Time.unscaledTime >= 0.2f - 1e-3f);
        }
        finally
        {
            PlayerPrefs.Close();
            Application.persistentDataPath = previousData;
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_headless_run_plays_a_two_player_match_with_no_graphics_and_prints_its_result()
    {
        var dir = Path.Combine(Path.GetTempPath(), "veldmarsh-program-" + Guid.NewGuid().ToString("N"));
        string previousData = Application.persistentDataPath;
        var output = new StringWriter();
        var previousOut = Console.Out;
        Console.SetOut(output);
        try
        {
            int code = Program.Main(new[] { "--headless", "--autoplay", "12", "--multi", "1", "--data-dir", dir, "--seed", "3" });
            Assert.Equal(0, code);
            // Single fails on a missing result line as well as on a second one. Other output lines
            // are allowed.
            var line = output.ToString().Split('\n').Single(l => l.StartsWith("result ", StringComparison.Ordinal));
            Assert.Matches(@"^result mode=Multi_1 sets=\d-\d shootoff=\S+ winner=(me|rival) gold=\d+ score=\d+$", line.Trim());
        }
        finally
        {
            Console.SetOut(previousOut);
            PlayerPrefs.Close();
            Application.persistentDataPath = previousData;
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--autoplay", "--multi", "6")]
    [InlineData("--autoplay", "--multi", "1", "--offline-battle")]
    [InlineData("--autoplay", "--multi", "1", "--stage", "3")]
    [InlineData("--offline-battle")]
    [InlineData("--size", "big")]
    [InlineData("--frobnicate=1", "oops")]
    [InlineData("--scene", "NoSuchScene", "--offscreen", "--quit-after", "0")]
    public void BadUsageExitsWithTwo(params string[] args)
    {
        string previousData = Application.persistentDataPath;
        var dir = Path.Combine(Path.GetTempPath(), "veldmarsh-program-" + Guid.NewGuid().ToString("N"));
        // The data folder is added behind the options under test, so a case that gets as far as
        // opening a profile uses the temporary one.
        try { Assert.Equal(CommandLine.ExitBadUsage, Program.Main(args.Append("--data-dir").Append(dir).ToArray())); }
        finally
        {
            PlayerPrefs.Close();
            Application.persistentDataPath = previousData;
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheSameSeedDrawsTheSamePicture()
    {
        // Each call builds the scene anew, so the fixed seed has to account for all randomness in
        // the particles.
        static Rendering.RenderedFrame Run() => DesktopHost.RunOffscreen(_ =>
        {
            var cam = new GameObject("Cam").AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
            ps.transform.position = new Vector3(0, 0, 6);
            ps.startSize = new Vector2(0.2f, 0.6f);
            ps.emissionRate = 30;
        }, 1f, 120, 200, seed: 5);
        var first = Run();
        // Without this check two empty black frames would count as the same picture.
        Assert.True(first.CountDifferent(0, 0, 120, 200, (0, 0, 0), 10) > 50, "the particles show");
        Assert.Equal(first.Rgba, Run().Rgba);
    }
}
