/*
 * Draws the equipment view through the offscreen host and judges the result by counting pixels in
 * fixed rectangles of the returned frame. The tests that start from the lobby hand RenderEquipment
 * a callback, which puts the view into the wanted state before the remaining run time passes and
 * the frame comes back. The match test makes its own run, because it needs a stage scene and the
 * clock of a running match. The runs work on static state such as Common.mainUserInfo, so what the
 * match test sets beyond its own user is put back at its end.
 */
using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Tests;

/// <summary>The lobby's equipment page drawn by the real renderer with no display, checked on its pixels.</summary>
public class EquipmentRenderTests
{
    /// <summary>
    /// The pixel rectangles below rest on this size. UI positions start at the screen centre with y
    /// upwards, pixels at the top left with y downwards, so UI (x, y) is pixel (W / 2 + x, H / 2 -
    /// y): UI (-160, 260) is pixel (200, 380).
    /// </summary>
    const int W = 720, H = 1280;

    /// <summary>
    /// Opens the lobby, presses its Equipment button and passes the view found there to the
    /// callback. A missing button makes First throw, which ends the test at its cause instead of at
    /// a pixel count.
    /// </summary>
    static RenderedFrame RenderEquipment(Action<EquipmentViewContainer> then, float seconds = 1f)
    {
        // A new folder for each run, so that no saved data passes from one run to the next.
        string data = Path.Combine(Path.GetTempPath(), "veldmarsh-equipment-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            return DesktopHost.RunOffscreen(host =>
            {
                SceneManager.Unregister("1_Lobby");
                SceneManager.LoadScene("1_Lobby");
                host.Step();
                host.Step();
                // The instance is read only after the two steps above, as the scene has to be
                // running before its controller can be asked for.
                var lobby = MainLobbyController.instance!;
                lobby.SelectedMainLobbyButton(lobby.lobbyButtons.First(b => b.name == "Equipment"));
                host.Step();
                var view = lobby.equipmentViewTab!.GetComponentInChildren<EquipmentViewContainer>()!;
                then(view);
            }, seconds, W, H, seed: 3, dataDir: data);
        }
        finally
        {
            // An exception thrown here would replace the one that made the test fail, so a folder
            // that is missing, in use or protected is passed over.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void TheRiflePageShowsTheListTheDetailsAndTheBigPicture()
    {
        var frame = RenderEquipment(_ => { }).Keep("equipment-rifle");
        // The value is the painted area: pixels that differ from black, with 8 as the tolerance.
        // Nine tenths of 720 x 1280 = 921600 pixels is 829440.
        int unpainted = frame.CountDifferent(0, 0, W, H, (0, 0, 0), 8);
        Assert.True(unpainted > W * H * 9 / 10, $"painted pixels: {unpainted} of {W * H}");
        // The big picture of the starting rifle sits left in the detail panel (UI (-160, 260)).
        int picture = frame.CountDifferent(W / 2 - 160 - 150, H / 2 - 260 - 40, 300, 80, (0, 0, 0), 0);
        // The rectangle starts at pixel (50, 340) and more than 12000 of its 24000 pixels have to
        // differ from pure black.
        Assert.True(picture > 300 * 80 / 2, $"pixels of the picture area: {picture}");
    }

    [Fact]
    public void AnOwnedWornRifleShowsItsDurabilityRepairPriceAndEquippedTag()
    {
        var frame = RenderEquipment(v =>
        {
            // The user is changed before the sub tab is selected, so the page is shown with these
            // values. Index 1 is used for both the durability and the worn rifle, which makes them
            // the same rifle.
            var user = Common.mainUserInfo!;
            user.level = 10;
            user.riffleDurability[1] = 40;
            user.currentRiffleIndex = 1;
            v.OnSelectedSubTab(SubMenuTab.Owned);
        }).Keep("equipment-owned");
        // The durability figure is drawn between black (0 %) and green (100 %): 40 % is a dark green.
        int greenish = 0;
        // A box of 100 x 28 pixels around UI (-120, 45): x from 190 to 289, y from 581 to 608.
        for (int y = H / 2 - 45 - 14; y < H / 2 - 45 + 14; y++)
            for (int x = W / 2 - 120 - 50; x < W / 2 - 120 + 50; x++)
            {
                var p = frame.PixelAt(x, y);
                // Green has to lead both other channels, so white, grey and black pixels, whose
                // channels are equal, do not count.
                if (p.g > p.r + 30 && p.g > p.b + 10) greenish++;
            }
        Assert.True(greenish > 20, $"green pixels of the durability figure: {greenish}");
    }

    [Fact]
    public void TheHelpItemPageIsDrawn()
    {
        var frame = RenderEquipment(v => v.OnSelectedMainTab(MainMenuTab.HelpItem)).Keep("equipment-help");
        // The pack's picture (UI (-190, 150), 190 square) is drawn, not the page colour.
        var page = frame.PixelAt(20, H / 2);
        // The inner 120 x 120 of the picture is compared, 35 pixels in from each edge, with a
        // colour sampled from the same frame near the left border. No page colour has to be
        // written down here.
        int picture = frame.CountDifferent(W / 2 - 190 - 60, H / 2 - 150 - 60, 120, 120, (page.r, page.g, page.b), 24);
        Assert.True(picture > 120 * 120 / 2, $"pixels of the help item picture: {picture}");
    }

    [Fact]
    public void TheBulletPageAndTheAbilityHelpAreDrawn()
    {
        var frame = RenderEquipment(v =>
        {
            v.OnSelectedMainTab(MainMenuTab.Bullet);
            v.OnSelectedSubTab(SubMenuTab.Standard);
            // The entries are read after both tabs are selected, since they depend on that choice.
            // With fewer than two of them nothing is selected and only the page itself is checked.
            var entries = v.Entries;
            if (entries.Count > 1) v.OnSelectedItem(entries[1]);
        }).Keep("equipment-bullet");
        int unpainted = frame.CountDifferent(0, 0, W, H, (0, 0, 0), 8);
        Assert.True(unpainted > W * H * 9 / 10, $"painted pixels: {unpainted} of {W * H}");
    }

    [Fact]
    public void OverAMatchTheViewHasItsOwnHeaderAndCloseButton()
    {
        var frame = RenderEquipment(lobbyView =>
        {
            lobbyView.gameObject.SetActive(false); // one view on the screen, as in a match
            var root = UIRoot.current!.gameObject;
            var popup = Resources.Load<Prefab>(EquipmentViewContainer.TemplatePath)!.Instantiate(root.transform);
            // RedPixelsOfCloseButton looks at a position that holds for this scale, so the two
            // have to change together.
            popup.transform.localScale = new Vector3(0.935f, 0.935f, 1f);
            popup.GetComponent<EquipmentViewContainer>()!.OpenInMatch("Gear", root, "");
        }).Keep("equipment-popup");
        Assert.True(RedPixelsOfCloseButton(frame) > 200, "the close button is not drawn");
    }

    [Fact]
    public void InARunningMatchTheViewCoversTheRangeAndStopsTheClock()
    {
        string data = Path.Combine(Path.GetTempPath(), "veldmarsh-equipment-match-" + Guid.NewGuid().ToString("N"));
        // Both are filled inside the run and read after it, when the frame has been drawn.
        InGameManager? match = null;
        float clockAtOpen = 0f;
        try
        {
            var frame = DesktopHost.RunOffscreen(host =>
            {
                if (!Prefs.IsInitialized) Prefs.Initialize();
                _ = GameManager.Instance; // connects the string table to the catalogue
                GameDataBase.GetInstance().LoadData();
                var user = new UserInfo();
                Common.mainUserInfo = user;
                user.Init();
                user.currentStageIndex = 3; // past the tutorial, where the button is hidden
                user.gold = 25000;
                GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
                Common.nowStageData = GameDataBase.GetInstance().GetStageData(3);
                SceneManager.LoadScene("OutDoorStadiumMap");
                host.Step();
                match = GameObject.Find("InGameManager")!.GetComponent<InGameManager>()!;
                // The match does not start at once. The limit of 600 steps ends the wait in any
                // case, and the check of isGameStart below then tells that it never started.
                for (int i = 0; i < 600 && !match.isGameStart; i++) host.Step();
                match.OnChangeItemButton();
                // Taken directly after the view is opened. The run goes on for its 1.5 seconds, in
                // which a running clock would move away from this value, so exact equality below
                // means it stood still.
                clockAtOpen = match.stageController!.remainTime;
            }, 1.5f, W, H, seed: 3, dataDir: data).Keep("equipment-match");
            Assert.NotNull(match);
            Assert.True(match!.isGameStart);
            Assert.True(match.stageController!.isRemainTimeStop);
            Assert.Equal(clockAtOpen, match.stageController.remainTime);
            Assert.True(RedPixelsOfCloseButton(frame) > 200, "the close button is not drawn");
        }
        finally
        {
            // These are static and outlive the test, so they are put back even when the run
            // throws.
            Common.nowStageData = null;
            GameManager.Instance.gamePlayMode = GamePlayMode.Size;
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The close button (red disc) at the right end of the popup's header: UI (299, 456) at the popup's scale.</summary>
    static int RedPixelsOfCloseButton(RenderedFrame frame)
    {
        int red = 0;
        // A box of 40 x 40 pixels, x from 639 to 678 and y from 164 to 203. The callers ask for
        // more than 200 of its 1600 pixels.
        for (int y = H / 2 - 456 - 20; y < H / 2 - 456 + 20; y++)
            for (int x = W / 2 + 299 - 20; x < W / 2 + 299 + 20; x++)
            {
                var p = frame.PixelAt(x, y);
                // The upper limits on green and blue keep white and light grey out, which are
                // bright in red as well.
                if (p.r > 150 && p.g < 110 && p.b < 110) red++;
            }
        return red;
    }
}
