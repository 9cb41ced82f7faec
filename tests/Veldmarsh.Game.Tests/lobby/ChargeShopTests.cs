/*
 * Drives the currency shop through the lobby fixture: opening it from the header, buying gold with
 * dia, closing it, and opening it over a match. The constructor sets up a small offer table, and
 * the tests work out their expected amounts from it. A purchase takes two steps: OnBuy raises a
 * question dialog, and confirming it makes the exchange and raises a second dialog with the
 * outcome. Tests therefore read the topmost dialog again after each confirmation. Profile values
 * are changed directly through user, so labels show them only after the shop or lobby refreshes.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The currency shop from its template, in the lobby (from the header's buttons) and over a match.</summary>
public class ChargeShopTests : LobbyFixture
{
    public ChargeShopTests()
    {
        AddMapStages(20);
        // Entries 0 and 3 are the gold offers on show. Entry 1 is gold but hidden, and entry 6 is
        // the one dia offer, also hidden, which leaves the dia page empty. The bonus is a
        // percentage: 100,000 with bonus 10 gives 110,000.
        Data.shopDatas[3] = new ShopData { index = 3, type = ShopData.ChargeType._Gold, value = 100_000, bonus = 10, price = 100, isShow = true };
        Data.shopDatas[0] = new ShopData { index = 0, type = ShopData.ChargeType._Gold, value = 10_000, bonus = 0, price = 50, isShow = true };
        Data.shopDatas[1] = new ShopData { index = 1, type = ShopData.ChargeType._Gold, value = 30_000, bonus = 5, price = 30, isShow = false };
        Data.shopDatas[6] = new ShopData { index = 6, type = ShopData.ChargeType._Dia, value = 100, price = 0, isShow = false };
    }

    ChargeShopContainer Shop => lobby.ChargeShop!;
    static string S(string key) => StringDatabase.GetString(key);
    /// <summary>
    /// Looks up the topmost dialog at the moment of the call, so after a confirmation it gives the
    /// text of the follow-up dialog. It throws when no dialog is open.
    /// </summary>
    string DialogText() => PopupDialogController.TopMost()!.contextText;

    [Fact]
    public void The_gold_button_opens_the_shown_gold_offers_in_index_order_with_their_bonus_and_price()
    {
        OpenLobby(u => { u.gold = 1200; u.cash = 85; });
        Tap(Obj("Header/GoldGroup/_Gold"));
        Assert.True(Hud.IsShown(lobby.chargeShopView));
        Assert.Equal(ShopData.ChargeType._Gold, Shop.currentChargeType);
        // Entry 3 was added before entry 0, and hidden entry 1 must be left out, so the page has
        // to give 0 and then 3.
        Assert.Equal(new[] { 0, 3 }, Shop.items.Select(i => i.shopData!.index));
        var plain = Shop.items[0];
        Assert.Equal("10,000", plain.totalLabel!.text);
        Assert.False(Hud.IsShown(plain.bonusBadge));
        Assert.Equal("50", plain.priceLabel!.text);
        var bonus = Shop.items[1];
        Assert.Equal("110,000", bonus.totalLabel!.text);
        // The badge names both the extra gold and the percentage: 10 percent of 100,000 is 10,000.
        Assert.Equal(Hud.Format(S("UI_ChargeShopBonus"), "10,000", "10"), bonus.bonusLabel!.text);
        Assert.Equal("1,200", Shop.goldLabel!.text);
        Assert.Equal("85", Shop.cashLabel!.text);
        Assert.False(Hud.IsShown(Shop.emptyNote));
    }

    [Fact]
    public void The_dia_button_opens_the_dia_page_which_says_where_dia_come_from()
    {
        OpenLobby();
        Tap(Obj("Header/DiaGroup/_Dia"));
        Assert.Equal(ShopData.ChargeType._Dia, Shop.currentChargeType);
        Assert.Empty(Shop.items);
        Assert.True(Hud.IsShown(Shop.emptyNote));
        Shop.OnClickTab(); // no button: nothing changes
        Assert.Equal(ShopData.ChargeType._Dia, Shop.currentChargeType);
    }

    [Fact]
    public void Too_few_dia_for_an_offer_says_so_and_changes_nothing()
    {
        // 49 dia is one short of the first offer's price of 50, which tests the edge of the
        // balance check.
        OpenLobby(u => { u.gold = 100; u.cash = 49; });
        // A null button opens the gold page: the dia page has no items here, and the next step
        // needs one.
        lobby.OnChargeButton(null);
        Tap(Shop.items[0].transform.Find("PriceButton")!.gameObject);
        Assert.Equal(S("UI_NotEnoughCashDesc"), DialogText());
        Assert.Equal(PopupType.MB_OK, PopupDialogController.TopMost()!.popupType);
        Assert.Equal(49, user.cash);
        Assert.Equal(100, user.gold);
    }

    [Fact]
    public void A_confirmed_exchange_pays_dia_for_gold_saves_and_refreshes_both_headers()
    {
        OpenLobby(u => { u.gold = 100; u.cash = 120; });
        lobby.OnChargeButton(null);
        // Price 100 out of 120 dia leaves 20, and 100 gold plus 110,000 makes 110,100.
        Shop.OnBuy(Data.shopDatas[3]);
        Assert.Equal(Hud.Format(S("UI_ShopBuyGoldDesc"), "110,000"), DialogText());
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.Equal(20, user.cash);
        Assert.Equal(110_100, user.gold);
        Assert.Equal("110,100", Text("Header/GoldGroup/GoldLabel"));
        Assert.Equal("20", Shop.cashLabel!.text);
        Assert.Equal(S("UI_BuyDialogSuccess"), DialogText());
        // The profile in memory is dropped first, so the gold checked below can come only from
        // what the exchange saved.
        Common.mainUserInfo = null;
        new UserInfo().LoadData();
        Assert.Equal(110_100, Common.mainUserInfo!.gold);
    }

    [Fact]
    public void Signed_in_an_exchange_waits_for_the_quiet_cloud_save_and_tells_its_outcome()
    {
        // Being signed in is what adds the cloud save after the purchase, so this has to come
        // before the buying.
        GameServices.Current.SignIn();
        OpenLobby(u => u.cash = 60);
        lobby.OnChargeButton(null);
        Shop.OnBuy(Data.shopDatas[0]);
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.True(Shop.IsLoading);
        lobby.OnBackKey(); // ignored while the shop's panel is up
        Assert.True(Hud.IsShown(lobby.chargeShopView));
        // Runs half a second past the delay before the cloud slot is opened, so the save can
        // finish and release the panel.
        host.RunFor(CloudSaveManager.OpenDelaySeconds + 0.5f);
        Assert.False(Shop.IsLoading);
        // The purchase result and the cloud result share one dialog, joined by a space and a line
        // break.
        Assert.Equal(S("UI_BuyDialogSuccess") + " \n" + S("UI_CloudGameSaved"), DialogText());
    }

    [Fact]
    public void During_a_multiplayer_match_the_exchange_is_refused_and_dia_spent_meanwhile_are_checked_again()
    {
        OpenLobby(u => u.cash = 60);
        lobby.OnChargeButton(null);
        Shop.OnBuy(Data.shopDatas[0]);
        // The mode changes while the question is already open, so the refusal has to come from a
        // check made on confirming and not just from one made when OnBuy was called.
        GameManager.Instance.gamePlayMode = GamePlayMode.Multi_2;
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.Equal(S("UI_MultiplayingItemCanNotBuyDesc"), DialogText());
        Assert.Equal(60, user.cash);
        // Dismisses the refusal, so that the next topmost dialog is the question from the second
        // OnBuy.
        PopupDialogController.TopMost()!.OnConfirm();

        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
        Shop.OnBuy(Data.shopDatas[0]);
        // 60 dia covered the price of 50 when the question was raised, but 10 does not when it is
        // confirmed. The balance must be read again at that point, or it would drop to -40.
        user.cash = 10; // spent elsewhere before the confirmation
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.Equal(S("UI_NotEnoughCashDesc"), DialogText());
        Assert.Equal(10, user.cash);
        Assert.Equal(0, user.gold);
    }

    [Fact]
    public void Closing_the_shop_by_its_button_or_the_back_key_refreshes_the_header()
    {
        OpenLobby(u => u.gold = 5);
        lobby.OnChargeButton(null);
        // Set behind the shop's back, so the header can show 999 only if closing refreshes it.
        user.gold = 999;
        lobby.OnBackKey();
        Assert.False(Hud.IsShown(lobby.chargeShopView));
        Assert.Equal("999", Text("Header/GoldGroup/GoldLabel"));
        lobby.OnChargeButton(null);
        user.gold = 1234;
        Shop.OnClickClose();
        Assert.False(Hud.IsShown(lobby.chargeShopView));
        Assert.Equal("1,234", Text("Header/GoldGroup/GoldLabel"));
    }

    [Fact]
    public void Over_a_match_the_shop_opens_on_the_page_asked_and_calls_its_opener_when_closed()
    {
        OpenLobby();
        var parent = new GameObject("Popups");
        var listener = new GameObject("Listener");
        int closed = 0;
        // The shop is given just the listener object and this callback name, so the name
        // registered here must match the one passed to OpenInMatch.
        NamedCallbacks.Register(listener, "UpdateUserCoin", () => closed++);
        var shop = Resources.Load<Prefab>("Prefabs/UI/ChargeShopContainer")!.Instantiate(parent.transform).GetComponent<IInGamePopupView>()!;
        // The page is asked for by text, here the name of the ChargeType._Gold member.
        shop.OpenInMatch("_Gold", listener, "UpdateUserCoin");
        var container = (ChargeShopContainer)shop;
        Assert.True(container.isInMatch);
        Assert.Equal(2, container.items.Count);
        shop.CloseByBackKey();
        // One frame lets the close finish before the callback count and the destroyed state are
        // checked.
        host.StepFrames(1);
        Assert.Equal(1, closed);
        Assert.True(container.IsDestroyed || container.gameObject.IsDestroyed);
    }
}
