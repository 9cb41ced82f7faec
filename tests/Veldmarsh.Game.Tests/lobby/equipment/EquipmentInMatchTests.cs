/*
 * Opens the equipment view over a running match and checks that the match waits for it and takes
 * up its changes. OpenStage starts a stage, plays to the first shot and presses the item button;
 * while the view is open the player has no control and the remaining time stands still. Purchases
 * go through the usual dialogs and change the shared profile in Common.mainUserInfo. Closing the
 * view, by its own method or by the back key, gives control back and restarts the clock.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The equipment view opened over a running stage: the clock stands still, closing hands control back.</summary>
public class EquipmentInMatchTests : MatchFixture
{
    /// <summary>
    /// Returns the view opened over the match. The catalogue and stage files must exist before
    /// Open, and the item button is pressed only after the first shot is reached. The caller's
    /// profile changes run after the defaults, so they can override them.
    /// </summary>
    EquipmentViewContainer OpenStage(Action<UserInfo>? profile = null)
    {
        ShopCatalogue.Fill(GameDataBase.GetInstance());
        WriteStage("TestStage", 3);
        var stage = AddStage(1, "TestStage", limitBullet: 5);
        stage.limitTime = 30;
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.level = 5; profile?.Invoke(u); });
        RunToFirstShot();
        match.OnChangeItemButton();
        host.Step();
        return match.uiPopupCenterPanel!.GetComponentInChildren<EquipmentViewContainer>()
            ?? throw new InvalidOperationException("the equipment view did not open");
    }

    [Fact]
    public void Opening_stops_the_clock_and_closing_gives_control_back_and_reequips()
    {
        var view = OpenStage(u => { u.gold = 12345; u.cash = 7; });
        Assert.True(view.IsPopup);
        Assert.True(view.guardBG!.activeSelf);
        Assert.Equal(new Vector3(0.935f, 0.935f, 1f), view.transform.localScale);
        Assert.Equal("12,345", Hud.GetText(view.userGoldLabel));
        Assert.Equal("7", Hud.GetText(view.userCashLabel));
        Assert.Equal(MainMenuTab.Rifle, view.currentMainTab);
        Assert.False(shooter.isPlayerControl);
        Assert.True(match.stageController!.isRemainTimeStop);
        // The clock is compared for exact equality after a full second, so even a single frame of
        // countdown would fail the test.
        float t = match.stageController.remainTime;
        host.RunFor(1f);
        Assert.Equal(t, match.stageController.remainTime);

        // A purchase over the match refreshes the popup's own currency header.
        view.OnSelectedItem(view.Entries.First(e => e.Index == 1));
        view.OnBuyItem();
        // A purchase raises two dialogs one after the other, so TopMost is asked again for each.
        // The item costs 5,000, which takes the gold from 12,345 to 7,345.
        PopupDialogController.TopMost()!.OnConfirm();
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.Equal("7,345", Hud.GetText(view.userGoldLabel));

        // Counted just before closing, so that only the reset caused by the close makes the
        // difference of one.
        int reloads = shooter.calls.Count(c => c == "ResetPlayerItem");
        view.OnClose();
        // The view is checked for removal only after a frame has run.
        host.Step();
        Assert.False(GameObject.IsAlive(view.gameObject));
        Assert.True(shooter.isPlayerControl);
        Assert.False(match.stageController.isRemainTimeStop);
        Assert.Equal(reloads + 1, shooter.calls.Count(c => c == "ResetPlayerItem"));
        host.RunFor(1f);
        Assert.True(match.stageController.remainTime < t);
    }

    [Fact]
    public void Equipping_a_bullet_over_the_match_refreshes_its_bullet_counter()
    {
        var view = OpenStage(u => u.bulletCount[1] = 12);
        Assert.False(match.bulletRemainCountGroup!.activeSelf);
        // Entries follows the chosen tabs, so both tabs are set before an item is looked up in it.
        view.OnSelectedMainTab(MainMenuTab.Bullet);
        view.OnSelectedSubTab(SubMenuTab.Owned);
        view.OnSelectedItem(view.Entries.First(e => e.Index == 1));
        view.SetEquipItem();
        Assert.Equal(1, Common.mainUserInfo!.currentBulletIndex);
        // The view is still open here: equipping alone must update the match behind it, without
        // waiting for the close.
        Assert.True(match.bulletRemainCountGroup.activeSelf);
        Assert.Equal("x12", Hud.GetText(Hud.Child(match.bulletRemainCountGroup, "BulletRemainCountLabel")));
    }

    [Fact]
    public void Buying_a_missing_help_item_opens_the_help_item_tab_and_the_back_key_closes_it()
    {
        ShopCatalogue.Fill(GameDataBase.GetInstance());
        WriteStage("TestStage", 3);
        var stage = AddStage(1, "TestStage", limitBullet: 5);
        stage.limitTime = 30;
        // With none of the item left but 3,000 gold at hand, using it leads to an offer to buy
        // instead of taking effect.
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.noWindItemCount = 0; u.gold = 3000; });
        RunToFirstShot();
        match.OnUseNoWindItem();
        PopupDialogController.TopMost()!.OnConfirm();
        host.Step();
        var view = match.uiPopupCenterPanel!.GetComponentInChildren<EquipmentViewContainer>()!;
        Assert.Equal(MainMenuTab.HelpItem, view.currentMainTab);
        Assert.True(view.helpItemGroup!.activeSelf);
        // No entry is selected first, because the view opens with one ready to buy. One purchase
        // adds three items to the count of zero.
        view.OnBuyItem();
        PopupDialogController.TopMost()!.OnConfirm();
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.Equal(3, Common.mainUserInfo!.noWindItemCount);

        view.CloseByBackKey();
        host.Step();
        Assert.False(GameObject.IsAlive(view.gameObject));
        Assert.True(shooter.isPlayerControl);
        Assert.False(match.stageController!.isRemainTimeStop);
        // The match's own button must show the new count once the view has gone.
        Assert.Equal("3", Hud.GetText(Hud.Child(match.disableWindUseItemButton, "Value")));
    }

    [Fact]
    public void Short_of_gold_the_currency_shop_opens_over_the_match_and_the_back_key_closes_the_shop_before_the_view()
    {
        MainLobbyController.instance = null; // no lobby: the shop opens over the match (an earlier test may have left one)
        var view = OpenStage(u => { u.gold = 10; u.cash = 40; });
        // An offer of 10,000 gold for 10 cash, so the profile goes from 40 cash and 10 gold to 30
        // and 10,010.
        GameDataBase.GetInstance().shopDatas[0] = new ShopData { index = 0, type = ShopData.ChargeType._Gold, value = 10_000, price = 10, isShow = true };
        // The profile's 10 gold cannot pay for this item, so buying it leads to the shop dialog
        // instead.
        view.OnSelectedItem(view.Entries.First(e => e.Index == 1));
        view.OnBuyItem();
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughGoldDesc"), PopupDialogController.TopMost()!.contextText);
        PopupDialogController.TopMost()!.OnConfirm(); // go to the shop
        host.Step();
        var shop = match.uiPopupCenterPanel!.GetComponentInChildren<ChargeShopContainer>()!;
        Assert.Equal(ShopData.ChargeType._Gold, shop.currentChargeType);
        shop.OnBuy(shop.items[0].shopData!);
        PopupDialogController.TopMost()!.OnConfirm();
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.Equal((30, 10_010), (Common.mainUserInfo!.cash, Common.mainUserInfo.gold));

        view.CloseByBackKey(); // the match's back key goes to the view, which closes its shop first
        host.Step();
        Assert.False(GameObject.IsAlive(shop.gameObject));
        Assert.True(GameObject.IsAlive(view.gameObject));
        Assert.Equal("10,010", Hud.GetText(view.userGoldLabel)); // the view heard the shop close
        // With the shop gone, the same key now closes the view itself.
        view.CloseByBackKey();
        host.Step();
        Assert.False(GameObject.IsAlive(view.gameObject));
    }
}
