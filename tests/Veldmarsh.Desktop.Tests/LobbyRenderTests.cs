using StbImageSharp;
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Tests;

/// <summary>The lobby scene drawn by the real renderer with no display, checked on its pixels.</summary>
public class LobbyRenderTests
{
    const int W = 720, H = 1280; // the virtual screen: one picture pixel is one UI unit

    static RenderedFrame RenderLobby(float seconds = 1f, Action? then = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "veldmarsh-lobby-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            return DesktopHost.RunOffscreen(host =>
            {
                SceneManager.Unregister("1_Lobby"); // the scene file, not a stand-in another test registered
                SceneManager.LoadScene("1_Lobby");
                if (then == null) return;
                host.Step();
                host.Step();
                then();
            }, seconds, W, H, seed: 3, dataDir: data);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static ImageResult Picture(string path)
    {
        var file = Path.Combine(Resources.Root!, path + ".png");
        return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
    }

    static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) q, int tol) =>
        Math.Abs(p.r - q.r) <= tol && Math.Abs(p.g - q.g) <= tol && Math.Abs(p.b - q.b) <= tol;

    [Fact]
    public void TheLobbyIsDrawnWithItsHeaderMapAndTexts()
    {
        var frame = RenderLobby().Keep("lobby");

        // Nothing is left black or in the clear colour: the map page covers the screen between header and tabs.
        int unpainted = frame.CountDifferent(0, 0, W, H, (0, 0, 0), 8);
        Assert.True(unpainted > W * H * 9 / 10, $"painted pixels: {unpainted} of {W * H}");

        // The header band at the top is the header bar picture: a column between the experience bar and the
        // gold counter shows the picture's own colours, row for row (the picture is 104 high).
        var bar = Picture("Graphics/UI/header_bar");
        int x = W / 2 - 50; // UI x = -50
        int matching = 0, rows = 0;
        for (int y = 2; y < 100; y++)
        {
            int ty = Math.Clamp(y, 0, bar.Height - 1);
            int i = (ty * bar.Width + bar.Width / 2) * 4;
            if (bar.Data[i + 3] < 250) continue; // only the opaque rows of the picture
            rows++;
            if (Near(frame.PixelAt(x, y), (bar.Data[i], bar.Data[i + 1], bar.Data[i + 2]), 28)) matching++;
        }
        Assert.True(rows > 60 && matching >= rows * 7 / 10, $"header rows matching the picture: {matching} of {rows}");

        // Texts: the tab names along the bottom are white glyphs on the dark tab bar.
        int white = Whites(frame, 0, H - 80, W, 64);
        Assert.True(white > 400, $"white text pixels in the tab bar: {white}");

        // The level number on the header's badge (UI x -306, 52 below the top edge).
        int badge = Whites(frame, W / 2 - 306 - 24, 52 - 20, 48, 40);
        Assert.True(badge > 10, $"white pixels of the level number: {badge}");
    }

    static int Whites(RenderedFrame frame, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = frame.PixelAt(x, y);
                if (p.r > 235 && p.g > 235 && p.b > 235) n++;
            }
        return n;
    }

    [Fact]
    public void TheStagePopupDrawsOverADimmedMap()
    {
        var plain = RenderLobby();
        var popup = RenderLobby(1f, () =>
        {
            var stages = Veldmarsh.Game.MainLobbyController.instance!.stageViewContainer!;
            stages.OnSelectedStage(stages.stagePoints[0]!.gameObject);
        }).Keep("lobby-stage-popup");
        // The guard darkens the map around the window: a corner of the map is darker than without the popup.
        var a = plain.PixelAt(40, H / 2 + 300);
        var b = popup.PixelAt(40, H / 2 + 300);
        Assert.True(b.r + b.g + b.b < (a.r + a.g + a.b) * 3 / 4, $"map corner {a} vs dimmed {b}");
        // The green start button near the bottom of the window (UI y -306).
        var start = popup.PixelAt(W / 2 - 120, H / 2 + 306);
        Assert.True(start.g > start.r + 40 && start.g > start.b + 20, $"start button colour {start}");
    }

    [Fact]
    public void TheTimeRacePageShowsItsCards()
    {
        var frame = RenderLobby(1f, () =>
        {
            var lobby = Veldmarsh.Game.MainLobbyController.instance!;
            lobby.SelectedMainLobbyButton(lobby.lobbyButtons[1]);
        }).Keep("lobby-time-race");
        int white = Whites(frame, 0, H / 2 - 420 - 30, W, 60); // the page title
        Assert.True(white > 300, $"title pixels: {white}");
        // The page's backdrop has no logo of its own to show through the locked cards and the gaps between
        // them (its big name would read as grey letters behind the second card).
        int ghost = 0;
        for (int y = 680; y < 725; y++)
            for (int x = 40; x < W - 40; x++)
            {
                var p = frame.PixelAt(x, y);
                if (p.r + p.g + p.b > 90 && Math.Abs(p.r - p.g) < 25 && p.r > p.b) ghost++;
            }
        Assert.True(ghost < 200, $"pixels of a logo behind the cards: {ghost}");
    }
    [Fact]
    public void TheHeaderButtonsKeepTheirTextTogetherAndClearOfTheEquipmentTabs()
    {
        string offer = "", title = "";
        var rects = new Dictionary<string, UIRect>();
        RenderLobby(1f, () =>
        {
            var lobby = Veldmarsh.Game.MainLobbyController.instance!;
            lobby.SelectedMainLobbyButton(lobby.lobbyButtons[3]);
            lobby.freeCoinButton!.SetActive(true);
            lobby.miniGameButton!.SetActive(true);
            var desc = lobby.freeCoinButton.transform.Find("FreeCoinDescLabel")!.gameObject.GetComponent<UILabel>()!;
            desc.text = "Watch a video for 300 gold";
            offer = desc.processedText;
            title = lobby.freeCoinButton.transform.Find("Label")!.gameObject.GetComponent<UILabel>()!.processedText;
            foreach (var w in GameObject.FindObjectsOfType<UIWidget>())
            {
                string n = w.gameObject.name;
                if (n is "FreeCoinButton" or "MiniGameButton" or "SettingButton" || (n is "UnSelectedBG" or "SelectedBG" && w.transform.parent?.parent?.name == "MainTabs"))
                    rects[n.EndsWith("SelectedBG", StringComparison.Ordinal) ? "tab " + w.transform.parent!.name : n] = w.uiRect;
            }
        });
        // Measured with the game's own font: the offer reads on one line, not broken before its last word.
        Assert.DoesNotContain("\n", offer);
        Assert.DoesNotContain("\n", title);
        var tabs = rects.Where(r => r.Key.StartsWith("tab ")).Select(r => r.Value).ToList();
        Assert.Equal(4, tabs.Count);
        foreach (var name in new[] { "FreeCoinButton", "MiniGameButton", "SettingButton" })
        {
            var b = rects[name];
            foreach (var t in tabs)
                Assert.True(b.yMin >= t.yMax + 6 || b.xMax <= t.xMin || b.xMin >= t.xMax, $"{name} {b} touches the equipment tab {t}");
        }
    }
}
