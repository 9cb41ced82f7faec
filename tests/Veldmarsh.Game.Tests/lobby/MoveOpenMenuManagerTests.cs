/*
 * Checks how reaching a level turns into an offer to open a lobby menu. The constructor sets the
 * level limits and a profile, and each offer test calls Initialize, changes the level and then
 * asks CheckOpenMenu or CheckOpenItem. An offer only becomes a request in moveMainLobbyMenu once
 * its dialog is confirmed, and Size stands for no menu in both fields.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class MoveOpenMenuManagerTests : GameFixture
{
    /// <summary>
    /// The {0} in each message is filled by the manager with the prize, which is not part of this
    /// data.
    /// </summary>
    public MoveOpenMenuManagerTests()
    {
        Data.menuLimitedDatas[GamePlayMode.Multi_1] = new MenuLimitedData { type = GamePlayMode.Multi_1, level = 3, title = "Online 1", message = "Prize {0}" };
        Data.menuLimitedDatas[GamePlayMode.Multi_2] = new MenuLimitedData { type = GamePlayMode.Multi_2, level = 10, title = "Online 2", message = "Prize {0}" };
        Data.menuLimitedDatas[GamePlayMode.Multi_3] = new MenuLimitedData { type = GamePlayMode.Multi_3, level = 20, title = "Online 3", message = "Prize {0}" };
        Common.mainUserInfo = new UserInfo();
    }

    [Theory]
    [InlineData(3, "Online 1", "Prize 1,000")]
    [InlineData(10, "Online 2", "Prize 10,000")]
    [InlineData(20, "Online 3", "Prize 100,000")]
    public void AnUnlockingLevelOffersTheMultiplayerTab(int level, string title, string text)
    {
        var menus = MoveOpenMenuManager.Instance;
        menus.Initialize();
        Common.mainUserInfo!.level = level;
        Assert.True(menus.CheckOpenMenu());
        Assert.Equal(MainLobbyMenu.Multi, menus.mainLobbyMenu);
        var dialog = PopupDialogController.TopMost()!;
        Assert.Equal((title, text), (dialog.titleText, dialog.contextText));
        // Confirming is what turns the offered menu into the one to move to.
        dialog.OnConfirm();
        Assert.Equal(MainLobbyMenu.Multi, menus.moveMainLobbyMenu);
    }

    [Fact]
    public void OtherLevelsOfferNothingAndClearARequest()
    {
        var menus = MoveOpenMenuManager.Instance;
        menus.Initialize();
        // An older request is planted to show that a check without an offer clears it.
        menus.moveMainLobbyMenu = MainLobbyMenu.TimeRace;
        // Level 11 is above the limit of 10 but equals none, so passing a limit is not enough.
        Common.mainUserInfo!.level = 11;
        Assert.False(menus.CheckOpenMenu());
        Assert.Equal(MainLobbyMenu.Size, menus.moveMainLobbyMenu);
        Assert.Null(PopupDialogController.TopMost());
    }

    [Fact]
    public void AnItemOpeningAtTheNewLevelOffersTheShop()
    {
        Data.rifleDatas[0] = new RifleData { index = 0, limitLevel = 1 };
        // Only this item's limit equals level 7; at level 8 nothing matches and the earlier offer
        // is withdrawn.
        Data.helpItemDatas[0] = new HelpItemData { index = 0, limitLevel = 7 };
        var menus = MoveOpenMenuManager.Instance;
        menus.Initialize();
        Common.mainUserInfo!.level = 7;
        Assert.True(menus.CheckOpenItem());
        Assert.Equal(MainLobbyMenu.ItemShop, menus.itemOpenMainLobbyMenu);
        Common.mainUserInfo.level = 8;
        Assert.False(menus.CheckOpenItem());
        Assert.Equal(MainLobbyMenu.Size, menus.itemOpenMainLobbyMenu);
    }

    [Fact]
    public void TheManagerOutlivesSceneChanges()
    {
        var menus = MoveOpenMenuManager.Instance;
        SceneManager.Register("Elsewhere", _ => { });
        try
        {
            SceneManager.LoadScene("Elsewhere");
            host.Step();
            Assert.Same(menus, MoveOpenMenuManager.Instance);
            Assert.False(menus.IsDestroyed);
        }
        finally { SceneManager.Unregister("Elsewhere"); }
    }
}
