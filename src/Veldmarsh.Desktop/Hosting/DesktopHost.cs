using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// Runs the real renderer with no display, for tests and benchmarks: a fresh headless host (game and effect
/// randomness seeded, silent sound, labels measured with the real fonts), a scene, a number of 1/60 s
/// frames, then one drawn picture.
/// Files the game writes go to <c>dataDir</c>, or to a throwaway folder that is removed afterwards, never
/// to the player's own profile. The whole run happens on the offscreen graphics thread, so runs from
/// parallel tests never share the engine's global state at once.
/// </summary>
public static class DesktopHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Builds the scene with <paramref name="build"/>, runs <paramref name="seconds"/> of game time and draws one frame.</summary>
    public static RenderedFrame RunOffscreen(Action<HeadlessHost> build, float seconds, int width = 720, int height = 1280, int seed = 0, string? dataDir = null) =>
        RunOffscreen((host, _) => build(host), seconds, width, height, seed, dataDir);

    /// <summary>
    /// As <see cref="RunOffscreen(Action{HeadlessHost}, float, int, int, int, string?)"/>, with a way to draw the
    /// frame now while <paramref name="build"/> steps the host itself (several pictures of one run).
    /// </summary>
    public static RenderedFrame RunOffscreen(Action<HeadlessHost, Func<RenderedFrame>> build, float seconds, int width = 720, int height = 1280, int seed = 0, string? dataDir = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        using var renderer = new OffscreenRenderer(width, height);
        return GraphicsThread.Shared.Invoke(_ =>
        {
            string? throwaway = dataDir == null ? Path.Combine(Path.GetTempPath(), "veldmarsh-offscreen-" + Guid.NewGuid().ToString("N")) : null;
            string previousData = Application.persistentDataPath;
            PlayerPrefs.Close();
            Application.persistentDataPath = dataDir ?? throwaway!;
            var host = new HeadlessHost(width, height, seed);
            EffectRandom.Seed(seed);
            DesktopSession.Resize(width, height);
            // Labels lay out with the fonts they are drawn with, as in the game.
            var measurer = FontTextMeasurer.Install(OffscreenRenderer.SharedFontLibrary);
            try
            {
                DesktopSession.InstallContent();
                build(host, () => renderer.Capture(host.World));
                host.RunFor(seconds, FrameSeconds);
                if (host.FrameCount == 0) host.Step(0f);
                return renderer.Capture(host.World);
            }
            finally
            {
                host.Shutdown();
                UILabel.Measurer = measurer;
                PlayerPrefs.Close();
                Application.persistentDataPath = previousData;
                if (throwaway != null && Directory.Exists(throwaway))
                {
                    try { Directory.Delete(throwaway, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                }
            }
        });
    }

    /// <summary>Starts the named scene (registered by the game or found under assets/Scenes) and draws it after <paramref name="seconds"/>.</summary>
    public static RenderedFrame RunOffscreen(string sceneName, float seconds, int width = 720, int height = 1280, int seed = 0, string? dataDir = null) =>
        RunOffscreen(_ =>
        {
            if (!SceneManager.CanLoad(sceneName)) throw new ArgumentException($"There is no scene '{sceneName}'.", nameof(sceneName));
            SceneManager.LoadScene(sceneName);
        }, seconds, width, height, seed, dataDir);
}
