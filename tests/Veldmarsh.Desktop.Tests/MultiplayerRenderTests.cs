using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// A whole match against the computer drawn by the real renderer: the multiplayer page, the matching screen,
/// a turn banner, a set's winner and the result, each checked on its pixels.
/// </summary>
public class MultiplayerRenderTests
{
    const int W = 720, H = 1280;

    static int Count(RenderedFrame f, int x, int y, int w, int h, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
                if (test(f.PixelAt(xx, yy))) n++;
        return n;
    }

    static bool Blueish((byte r, byte g, byte b) p) => p.b > 150 && p.b > p.r + 40;
    static bool Reddish((byte r, byte g, byte b) p) => p.r > 150 && p.r > p.b + 40 && p.r > p.g + 30;
    static bool Teal((byte r, byte g, byte b) p) => p.g > 150 && p.b > 150 && p.r < 120;
    static bool Gold((byte r, byte g, byte b) p) => p.r > 190 && p.g > 120 && p.b < 110;

    [Fact]
    public void The_multiplayer_screens_are_drawn_from_the_page_to_the_result()
    {
        var frames = new Dictionary<string, RenderedFrame>();
        DesktopHost.RunOffscreen((host, capture) =>
        {
            GameServices.Current = new OfflineGameServices();
            NetworkManager.packetEventHandlers.Clear();
            SceneManager.Unregister("1_Lobby");
            var run = MultiAutoPlay.Start(host, new MultiAutoPlaySettings { stake = 2, targetPoints = 12, quitWhenDone = false }, out _)!;
            run.output = _ => { };
            MultiAIManager.Instance.forcedTargetNo = 9;
            var page = () => MainLobbyController.instance?.multiViewContainer;
            Assert.True(host.RunUntil(() => page()?.IsMatching == true, 5f));
            host.RunFor(1f);
            frames["matching"] = capture().Keep("multi-matching");
            var match = () => Common.InGmaeManager;
            Assert.True(host.RunUntil(() => match() != null && Hud.IsShown(match()!.playerTurnGroup), 40f));
            host.RunFor(0.6f);
            frames["banner"] = capture().Keep("multi-turn-banner");
            Assert.True(host.RunUntil(() => Hud.IsShown(match()!.setWinnerGroup), 120f));
            host.RunFor(1.2f);
            frames["set"] = capture().Keep("multi-set-winner");
            Assert.True(host.RunUntil(() => Hud.IsShown(match()!.MultiResult?.closeButton), 200f));
            // Signed in, the result is saved to the cloud and the save's outcome is told over it.
            Assert.True(host.RunUntil(() => PopupDialogController.TopMost() != null, 10f));
            PopupDialogController.TopMost()!.OnConfirm();
            host.RunFor(0.5f);
            frames["result"] = capture().Keep("multi-result");
            MultiAIManager.Instance.forcedTargetNo = null;
        }, 0f, W, H, seed: 5);
        frames["page"] = DesktopHost.RunOffscreen(host =>
        {
            SceneManager.Unregister("1_Lobby");
            SceneManager.LoadScene("1_Lobby");
            host.StepFrames(3);
            var lobby = MainLobbyController.instance!;
            Common.mainUserInfo!.level = 12;
            lobby.SelectedMainLobbyButton(lobby.lobbyButtons.First(b => b.name == "Multi"));
        }, 1f, W, H, seed: 5).Keep("multi-page");

        // The page: five stake cards down the middle (navy) and the green two-player button below them.
        var pageFrame = frames["page"];
        Assert.True(Count(pageFrame, 100, 300, 520, 500, p => p.g < 70 && p.b > 60 && p.b > p.r) > 40000, "stake cards");
        Assert.True(Count(pageFrame, 100, 900, 520, 90, p => p.g > 150 && p.g > p.r + 30 && p.g > p.b + 30) > 10000, "two-player button");
        // The matching screen: this player's blue picture left, the red stand-in right.
        var m = frames["matching"];
        Assert.True(Count(m, W / 2 - 265, H / 2 - 210, 200, 200, Blueish) > 8000, "my picture");
        Assert.True(Count(m, W / 2 + 65, H / 2 - 210, 200, 200, Reddish) > 5000, "the rival's picture");
        // The turn banner: a wide teal band across the range with this player's name.
        var b = frames["banner"];
        Assert.True(Count(b, 0, H / 2 - 380, W, 140, Teal) > W * 60, "turn banner");
        // The set's winner: the frame in the middle with the gold "WIN" and the rays behind it.
        Assert.True(Count(frames["set"], W / 2 - 320, H / 2 - 260, 640, 360, Gold) > 3000, "set winner");
        // The result: two trophies on my side, the gold prize counter and the buttons.
        var r = frames["result"];
        Assert.True(Count(r, 100, 650, 110, 60, Gold) > 400, "my trophies");
        // The rematch is refused after a computer match: its button is grey.
        Assert.True(Count(r, 400, 940, 220, 60, p => p.g > p.r + 40) < 200, "a grey rematch button");
        Assert.True(Count(r, W / 2 - 260, H / 2 + 290, 520, 110, p => p.r > 150 || p.g > 150) > 10000, "result buttons");
    }
}
