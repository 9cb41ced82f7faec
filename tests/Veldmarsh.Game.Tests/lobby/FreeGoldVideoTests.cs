/*
 * Tests the lobby's free-gold video with a scripted adverts provider that decides whether a video
 * loads and whether it is watched to the end. OpenWithVideo sets up the provider and the price
 * before the lobby opens, then the tests start the video and run the host until it has played out.
 * They check the gold paid, the dialog, and the countdown to the next video.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class FreeGoldVideoTests : LobbyFixture
{
    readonly ScriptedAdsProvider ads = new();

    void OpenWithVideo(bool loaded, bool watchToEnd, int price)
    {
        AdMobMediationManager.Provider = ads;
        ads.rewardedLoaded = loaded;
        ads.watchToEnd = watchToEnd;
        Data.rewardVideoPrice = price;
        AddMapStages(20);
        OpenLobby(u => u.gold = 1000);
        host.RunFor(0.1f);
        // Stops a test here if the offer is not ready, so later failures concern the video itself.
        Assert.True(lobby.isPossibleShowRewardVideo);
    }

    [Theory]
    [InlineData(true, true, 301, 301, "UI_AdRewardSuccessTitle", "UI_AdRewardSuccessDesc")]
    [InlineData(false, true, 301, 150, "UI_VideoAdFailTitle", "UI_VideoAdFailDesc")] // never loads: half, rounded down
    public void TheVideoPaysAndSaysHowMuch(bool loaded, bool watchToEnd, int price, int paid, string title, string text)
    {
        OpenWithVideo(loaded, watchToEnd, price);
        Tap(Obj("Header/FreeCoinButton"));
        Assert.True(lobby.IsLoading);
        // Covers both rows, including the one where the lobby has to give up on a video that does
        // not load and pays 301 / 2 = 150.
        host.RunFor(6.5f);

        Assert.Equal(1000 + paid, user.gold);
        // The moment of payment is stored in the profile, and the 30:00 countdown below starts
        // from it.
        Assert.Equal(now, user.GetShowRewardVideoTime());
        Assert.Equal((1000 + paid).ToString("#,##0"), Text("Header/GoldGroup/GoldLabel"));
        Assert.False(lobby.IsLoading);
        var dialog = PopupDialogController.TopMost()!;
        Assert.Equal(StringDatabase.GetString(title), dialog.titleText);
        Assert.Equal(Hud.Format(StringDatabase.GetString(text), paid.ToString("#,##0")), dialog.contextText);
        // The next video waits its turn again.
        Assert.False(Obj("Header/FreeCoinButton").activeSelf);
        Assert.Equal("30:00", Text("Header/VideoTimeLabel"));
    }

    [Fact]
    public void TheCountdownToTheNextVideoCoversNoButtonOfAnyPage()
    {
        OpenWithVideo(loaded: true, watchToEnd: true, price: 300);
        Tap(Obj("Header/FreeCoinButton"));
        host.RunFor(6.5f);
        // Removes the reward dialog before the layout is examined, if one is open.
        PopupDialogController.TopMost()?.OnConfirm();
        host.Step();
        var countdown = Obj("Header/VideoTimeLabel/Back").GetComponent<UIWidget>()!;
        Assert.True(countdown.isVisible);
        foreach (var tab in new[] { "Stage", "TimeRace", "Multi", "Equipment" })
        {
            lobby.SelectedMainLobbyButton(lobby.lobbyButtons.Single(b => b!.name == tab));
            // Gives the page time to settle, since button positions are compared with the
            // countdown's rectangle.
            host.StepFrames(30);
            var covered = PageButtonsUnder(countdown.uiRect).ToList();
            Assert.True(covered.Count == 0, $"the countdown covers {string.Join(", ", covered)} on the {tab} page");
        }
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothing()
    {
        OpenWithVideo(loaded: true, watchToEnd: false, price: 300);
        lobby.ShowRewardedVideoAd();
        host.RunFor(2f);
        Assert.Equal(1000, user.gold);
        Assert.False(lobby.IsLoading);
        Assert.Null(PopupDialogController.TopMost());
        // Closing early does not start the half-hour wait, so the offer remains open.
        Assert.True(lobby.isPossibleShowRewardVideo);
    }
}
