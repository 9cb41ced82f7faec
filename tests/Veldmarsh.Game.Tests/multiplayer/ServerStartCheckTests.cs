/*
 * Checks what the multiplayer page tells the player when the real NetworkGameServices cannot start
 * a match. OpenPage points the services at a loopback port and opens the lobby on the page. The
 * port either has no listener, which gives the no-network message, or a bare TcpListener, which is
 * enough to count as reachable and leads on to the sign-in prompt. Because real sockets are
 * involved, StepUntil waits in real time while stepping the game.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The multiplayer page's start checks with a services server set that is not there or will not sign in.</summary>
public sealed class ServerStartCheckTests : LobbyFixture
{
    NetworkGameServices? services;

    public ServerStartCheckTests()
    {
        NetworkManager.packetEventHandlers.Clear();
        // The mode opens at level 5; OpenPage gives the user level 10 and 6000 gold, so only the
        // server can stop the start.
        Data.menuLimitedDatas[GamePlayMode.Multi_2] = new MenuLimitedData { type = GamePlayMode.Multi_2, level = 5 };
        Data.armDatas[0] = new ArmData { index = 0 };
        AddMapStages(20);
    }

    public override void Dispose()
    {
        services?.Dispose();
        GameServices.Current = new OfflineGameServices();
        NetworkManager.packetEventHandlers.Clear();
        base.Dispose();
    }

    LobbyMultiViewContainer OpenPage(int port, ISignInPrompt prompt)
    {
        services = new NetworkGameServices(new Uri($"http://127.0.0.1:{port}/")) { Prompt = prompt };
        // The services must be current before the lobby opens, so that the page works with them
        // from the beginning.
        GameServices.Current = services;
        OpenLobby(u => { u.level = 10; u.gold = 6000; }, GamePlayMode.Multi_2);
        return lobby.multiViewContainer!;
    }

    static int FreePort()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves a number that
        // nothing is listening on, so connecting to it fails.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>Steps the game (and its posted work) until the condition holds or real seconds pass.</summary>
    bool StepUntil(Func<bool> condition, double seconds)
    {
        // The condition is tested before the clock, so one that already holds returns true without
        // a step. The short sleep gives the socket work on other threads time to finish between
        // frames.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
            Thread.Sleep(5);
        }
        return true;
    }

    sealed class CancellingPrompt : ISignInPrompt
    {
        public int asked;
        /// <summary>
        /// Cancels from inside Ask, before it returns, as the quickest possible player would; the
        /// count shows how often the game asked.
        /// </summary>
        public void Ask(string messageKey, string name, Action<string, string> submit, Action cancel) { asked++; cancel(); }
    }

    [Fact]
    public void A_server_that_cannot_be_reached_is_said_as_no_network()
    {
        var page = OpenPage(FreePort(), new CancellingPrompt());
        // The answer is expected straight away, with no stepping: the dialog must be up when the
        // call returns.
        page.OnStartMultiPlay(1);
        Assert.Equal("No network connection.\nPlease check your connection and try again.", PopupDialogController.TopMost()?.contextText);
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.False(page.IsMatching);
    }

    [Fact]
    public void A_sign_in_the_player_cancels_is_said_as_a_failed_sign_in_at_once()
    {
        // Something listens on the port, so the server counts as reachable.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var prompt = new CancellingPrompt();
            var page = OpenPage(((IPEndPoint)listener.LocalEndpoint).Port, prompt);
            // Reachability is found out in the background, so starting before the probe succeeds
            // would give the no-network message instead.
            Assert.True(StepUntil(() => services!.IsNetworkReachable, 5), "the probe never found the port");
            page.OnStartMultiPlay(1);
            Assert.True(StepUntil(() => PopupDialogController.TopMost() != null, 10), "no dialog");
            Assert.Equal("Could not sign in to the game services.\nPlease try again later.", PopupDialogController.TopMost()!.contextText);
            // One cancel ends the attempt: the game must not ask again, and neither the loading
            // state nor matching may be left on.
            Assert.Equal(1, prompt.asked);
            Assert.False(lobby.IsLoading);
            Assert.False(page.IsMatching);
        }
        finally
        {
            listener.Stop();
        }
    }
}
