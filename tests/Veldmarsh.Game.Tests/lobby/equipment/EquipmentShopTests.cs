/*
 * Drives the equipment page the way a player would. OpenShop fills the shop data, opens the lobby
 * with a profile edited by the test, presses the Equipment button and keeps the page in view. The
 * tests then pick tabs and entries, call the page's button handlers and answer the topmost dialog.
 * Results are read from the live user, from the saved profile through Stored, and from the
 * widgets' texts, sprites and visibility. Expected prices, indexes and percentages follow from
 * ShopCatalogue, so an item changed there changes the numbers needed here.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The equipment page of the real lobby scene, driven through its buttons and dialogs.</summary>
public class EquipmentShopTests : LobbyFixture
{
    /// <summary>
    /// Holds null until OpenShop assigns it, so each test has to call OpenShop before it touches
    /// the page.
    /// </summary>
    EquipmentViewContainer view = null!;

    /// <summary>
    /// The optional callback edits the profile the lobby starts with. The order matters: the
    /// catalogue is filled before the lobby opens, and the page is looked up only after the button
    /// press and one host step.
    /// </summary>
    void OpenShop(Action<UserInfo>? profile = null)
    {
        AddMapStages(20);
        ShopCatalogue.Fill(Data);
        OpenLobby(profile);
        lobby.SelectedMainLobbyButton(lobby.lobbyButtons.First(b => b.name == "Equipment"));
        host.Step();
        view = lobby.equipmentViewTab!.GetComponentInChildren<EquipmentViewContainer>()!;
        Assert.NotNull(view);
    }

    /// <summary>
    /// Reads the saved profile rather than the one in memory, which lets a test tell a change that
    /// was saved from one that was only made. Throws when nothing is stored, so the test stops with
    /// a plain message.
    /// </summary>
    static UserInfo Stored() => MatchFixture.StoredProfile() ?? throw new InvalidOperationException("no stored profile");

    /// <summary>
    /// Finds an entry by its catalogue index, not by its place in the list, because the equipped
    /// item is moved to the front. It searches the current list on each call and throws if the item
    /// is not listed under the open tabs.
    /// </summary>
    ItemIconContainer Entry(int index) => view.Entries.First(e => e.Index == index);

    static PopupDialogController Dialog() => PopupDialogController.TopMost() ?? throw new InvalidOperationException("no dialog");

    /// <summary>
    /// Prefers the text on the dialog's label and falls back to contextText only when there is no
    /// label or its text is null.
    /// </summary>
    static string DialogText() => Dialog().contextLabel?.text ?? Dialog().contextText;

    void Show(MainMenuTab tab, SubMenuTab sub)
    {
        view.OnSelectedMainTab(tab);
        // Help items are shown without sub tabs, so sub is ignored for that tab.
        if (tab != MainMenuTab.HelpItem) view.OnSelectedSubTab(sub);
    }

    /// <summary>
    /// Rifle 2 has both a gold and a dia price and so appears in both shop lists. Rifle 3 has no
    /// price and appears in neither, while rifle 4 is listed although its level limit is 10. The
    /// unedited profile owns only rifle 0.
    /// </summary>
    [Theory]
    [InlineData(SubMenuTab.Standard, new[] { 1, 2 })]
    [InlineData(SubMenuTab.Premium, new[] { 2, 4 })]
    [InlineData(SubMenuTab.Owned, new[] { 0 })]
    public void Sub_tabs_list_gold_items_dia_items_and_owned_items(SubMenuTab sub, int[] expected)
    {
        OpenShop();
        Show(MainMenuTab.Rifle, sub);
        Assert.Equal(expected, view.Entries.Select(e => e.Index).ToArray());
    }

    [Fact]
    public void An_item_without_any_price_is_listed_only_once_owned()
    {
        // In the profile a durability of -1 means the rifle is not owned, and 0 or more means it
        // is. Setting 100 therefore makes rifle 3 owned without a purchase.
        OpenShop(u => u.riffleDurability[3] = 100);
        foreach (var sub in new[] { SubMenuTab.Standard, SubMenuTab.Premium })
        {
            Show(MainMenuTab.Rifle, sub);
            Assert.DoesNotContain(3, view.Entries.Select(e => e.Index));
        }
        Show(MainMenuTab.Rifle, SubMenuTab.Owned);
        Assert.Equal(new[] { 0, 3 }, view.Entries.Select(e => e.Index).ToArray());
    }

    [Fact]
    public void Not_enough_gold_leads_to_the_lobby_currency_shop()
    {
        // Level 5 clears rifle 1's limit of 2, so the 10 gold held against a price of 5000 is the
        // only obstacle. Confirming the dialog must open the charge shop and must not complete the
        // purchase.
        OpenShop(u => { u.level = 5; u.gold = 10; });
        view.OnSelectedItem(Entry(1));
        view.OnBuyItem();
        Dialog().OnConfirm();
        Assert.True(lobby.chargeShopView!.activeSelf);
        Assert.Equal(-1, user.riffleDurability[1]);
        Assert.Equal(10, user.gold);
    }

    [Fact]
    public void The_page_opens_on_rifles_with_the_equipped_rifle_first_and_selected()
    {
        OpenShop(u => { u.riffleDurability[2] = 40; u.currentRiffleIndex = 2; });
        Assert.Equal(MainMenuTab.Rifle, view.currentMainTab);
        Assert.Equal(SubMenuTab.Standard, view.currentSubTab);
        // Without the equipped rifle the order would be 1, 2. Rifle 2 is equipped and moves to the
        // front, and it stays in the Standard list although it is already owned.
        Assert.Equal(new[] { 2, 1 }, view.Entries.Select(e => e.Index).ToArray());
        Assert.Same(view.Entries[0], view.nowSelectedItem);
        Assert.True(view.Entries[0].IsSelected);
        Assert.True(Hud.IsShown(view.Entries[0].equipBG));
        Assert.Equal("Equipped", Hud.GetText(Hud.Child(view.useButton, "Label")));
        Assert.False(Hud.IsButtonEnabled(view.useButton));
        Assert.Contains("std_use_rifle", sounds);
    }

    [Fact]
    public void Buying_with_too_little_gold_offers_the_gold_shop_and_changes_nothing()
    {
        // 4999 is one short of the 5000 price, which tests the edge of the gold check.
        OpenShop(u => { u.level = 5; u.gold = 4999; });
        // The whole stored profile is compared as text before and after, so a change to any saved
        // field fails the test, not just one to gold or durability.
        var before = Serializer.ObjectToStringSerialize(Stored());
        view.OnSelectedItem(Entry(1));
        view.OnBuyItem();
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughGoldDesc"), DialogText());
        // The page notes which currency the player lacks while the dialog is open. Cancelling
        // leaves the shop unopened and the profile as it was.
        Assert.Equal("_Gold", view.chargeTargetName);
        Assert.Contains("sys_error", sounds);
        Dialog().OnCancel();
        Assert.Equal(-1, user.riffleDurability[1]);
        Assert.Equal(4999, user.gold);
        Assert.Equal(before, Serializer.ObjectToStringSerialize(Stored()));
    }

    [Fact]
    public void A_confirmed_purchase_grants_pays_saves_and_refreshes_the_header()
    {
        OpenShop(u => { u.level = 5; u.gold = 6000; });
        view.OnSelectedItem(Entry(1));
        Assert.False(Hud.IsShown(view.rifleRepairGroup)); // a rifle not yet had shows no wear row
        view.OnSelectedItem(Entry(1)); // a second tap on the selected entry opens the purchase
        Assert.Equal(Hud.Format(StringDatabase.GetString("UI_BuyItemDesc"), StringDatabase.GetString("RIFLE_1")), DialogText());
        // Confirming takes 5000 from 6000 gold and sets the durability to 100, which is also what
        // makes the rifle owned. The checks on Stored show that both changes were saved together.
        Dialog().OnConfirm();
        Assert.Equal(100, user.riffleDurability[1]);
        Assert.Equal(1000, user.gold);
        var stored = Stored();
        Assert.Equal(100, stored.riffleDurability[1]);
        Assert.Equal(1000, stored.gold);
        Assert.Equal("1,000", Text("Header/GoldGroup/GoldLabel"));
        // A second dialog reporting the completed purchase is now topmost, in place of the one
        // just confirmed.
        Assert.Equal(StringDatabase.GetString("UI_BuyItemCompleteDesc"), DialogText());
        Assert.Contains("sys_purchase", sounds);
        // The entry now reads owned and the details offer the use button.
        Assert.True(Hud.IsShown(Entry(1).ownedLabel));
        Assert.True(Hud.IsShown(view.useButton));
        Assert.False(Hud.IsShown(view.buyButton));
        Assert.True(Hud.IsShown(view.rifleRepairGroup));
        Assert.Equal("100%", Hud.GetText(view.durabilityLabel));
    }

    [Fact]
    public void An_item_sold_for_gold_and_dia_is_offered_for_gold_in_both_lists()
    {
        // The gold held equals rifle 2's price exactly, so an exact amount has to be enough. The
        // 300 cash would also cover the dia price, so cash staying at 300 shows that gold is
        // chosen even from the Premium list.
        OpenShop(u => { u.gold = 1000; u.cash = 300; });
        Show(MainMenuTab.Rifle, SubMenuTab.Premium);
        view.OnSelectedItem(Entry(2));
        Assert.Equal(1000, view.buyItemGold);
        Assert.Equal(0, view.buyItemCash);
        Assert.Equal("coin", Hud.GetSprite(Hud.Child(view.buyButton, "PriceSprite")));
        view.OnBuyItem();
        Dialog().OnConfirm();
        Assert.Equal(0, user.gold);
        Assert.Equal(300, user.cash);
    }

    [Fact]
    public void Below_the_level_limit_the_item_shows_its_level_and_cannot_be_bought()
    {
        // Gold is plentiful, so only the level blocks the purchase: level 1 against rifle 1's
        // limit of 2.
        OpenShop(u => { u.level = 1; u.gold = 100000; });
        view.OnSelectedItem(Entry(1));
        view.OnSelectedItem(Entry(1));
        Assert.Null(PopupDialogController.TopMost());
        Assert.Equal("LV.2", Hud.GetText(Hud.Child(view.buyButton, "LimitedLabel")));
        Assert.False(Hud.IsButtonEnabled(view.buyButton));
        Assert.True(Hud.IsShown(Entry(1).limitLevelLabel));
        // Calls the handler directly, because a disabled button alone would not prove that the
        // handler checks the level too. The second tap above covers the other way into a purchase.
        view.OnBuyItem();
        Assert.Null(PopupDialogController.TopMost());
        Assert.Equal(-1, user.riffleDurability[1]);
    }

    [Fact]
    public void Equipping_an_owned_rifle_saves_it_and_moves_it_to_the_front()
    {
        OpenShop(u => { u.level = 5; u.riffleDurability[1] = 100; });
        Show(MainMenuTab.Rifle, SubMenuTab.Owned);
        Assert.Equal(new[] { 0, 1 }, view.Entries.Select(e => e.Index).ToArray());
        view.OnSelectedItem(Entry(1));
        Assert.Equal("Use", Hud.GetText(Hud.Child(view.useButton, "Label")));
        view.SetEquipItem();
        Assert.Equal(1, user.currentRiffleIndex);
        Assert.Equal(1, Stored().currentRiffleIndex);
        // Equipping sorts the list again and turns 0, 1 into 1, 0. The selection has to follow the
        // rifle: had it kept its place in the list, rifle 0 would now be selected.
        Assert.Equal(new[] { 1, 0 }, view.Entries.Select(e => e.Index).ToArray());
        Assert.Equal(1, view.nowSelectedItem!.Index);
    }

    [Fact]
    public void Abilities_are_compared_with_the_equipped_item()
    {
        OpenShop(u => { u.riffleDurability[2] = 100; u.currentRiffleIndex = 2; });
        view.OnSelectedItem(Entry(1)); // power 10 % against the equipped 30 %
        var power = view.powerMark!;
        Assert.True(power.activeSelf);
        Assert.Equal("+10%", Hud.GetText(Hud.Child(power, "Value")));
        Assert.True(Hud.Child(power, "DownDiffLabel")!.activeSelf);
        // The difference label carries no sign: 10 % minus 30 % is shown as 20% on the down label,
        // and the up label stays hidden.
        Assert.Equal("20%", Hud.GetText(Hud.Child(power, "DownDiffLabel")));
        Assert.False(Hud.Child(power, "UPDiffLabel")!.activeSelf);
        Assert.True(view.reloadSpeedMark!.activeSelf); // the equipped rifle has no reload bonus: 5 % better
        Assert.Equal("5%", Hud.GetText(Hud.Child(view.reloadSpeedMark, "UPDiffLabel")));
        Assert.True(view.abilityBG!.activeSelf);
        // Neither rifle is given a wind value in the catalogue, so this mark stays hidden.
        Assert.False(view.decreaseWindMark!.activeSelf);
    }

    [Fact]
    public void The_wear_row_of_an_owned_rifle_stays_inside_its_panel()
    {
        OpenShop(u => { u.level = 5; u.riffleDurability[1] = 40; });
        Show(MainMenuTab.Rifle, SubMenuTab.Owned);
        view.OnSelectedItem(Entry(1));
        host.Step();
        Assert.True(Hud.IsShown(view.rifleRepairGroup));
        // The bounds are those of the widget on the row's parent. Only visible widgets are
        // measured, and only their left and right edges, so a row that is too tall would not fail
        // here.
        var panel = view.rifleRepairGroup!.transform.parent!.GetComponent<UIWidget>()!.uiRect;
        foreach (var w in view.rifleRepairGroup.GetComponentsInChildren<UIWidget>())
        {
            if (!w.isVisible) continue;
            var r = w.uiRect;
            Assert.True(r.xMin >= panel.xMin && r.xMax <= panel.xMax,
                $"{w.name} runs from {r.xMin:0} to {r.xMax:0}, out of its panel ({panel.xMin:0} to {panel.xMax:0})");
        }
    }

    [Fact]
    public void A_worn_out_rifle_is_owned_and_its_repair_is_paid_and_saved()
    {
        // A durability of 0 is the lowest an owned rifle can have. Treating it like -1 would drop
        // the rifle from the Owned list, and Entry(1) below would throw.
        OpenShop(u => { u.level = 5; u.riffleDurability[1] = 0; u.gold = 5000; });
        Show(MainMenuTab.Rifle, SubMenuTab.Owned);
        view.OnSelectedItem(Entry(1));
        Assert.Equal("0%", Hud.GetText(view.durabilityLabel));
        // The currency follows from which repair price the rifle has in the catalogue: rifle 1
        // sets repairDurabilityGold, rifle 2 repairDurabilityDia.
        Assert.Equal(BuyType.Gold, view.rifleRepairBuyType);
        Assert.Equal(2000, view.rifleRepairPrice); // 100 lost / 2 per shot x 40 gold
        Assert.Equal("2,000", Hud.GetText(Hud.Child(view.repairButton, "PriceLabel")));
        Assert.True(Hud.IsButtonEnabled(view.repairButton));
        view.OnRifleRepair();
        Assert.Equal(StringDatabase.GetString("UI_RifleRepairBuyDesc"), DialogText());
        Dialog().OnConfirm();
        Assert.Equal(100, user.riffleDurability[1]);
        // The 2000 gold repair is taken from 5000 and leaves 3000, in memory and in the stored
        // profile.
        Assert.Equal(3000, user.gold);
        Assert.Equal(3000, Stored().gold);
        Assert.Equal(StringDatabase.GetString("UI_RifleRepairBuyCompleteDesc"), DialogText());
        Assert.Equal("100%", Hud.GetText(view.durabilityLabel));
        Assert.Contains("sys_repair", sounds);
    }

    [Fact]
    public void Repairs_of_full_unbreakable_or_unaffordable_rifles_change_nothing()
    {
        // Sets up three owned rifles for three refusals: rifle 1 is full, rifle 0 cannot wear, and
        // rifle 2 is worn but costs more dia than the user holds. The first two must open no
        // dialog at all, the third offers the dia shop.
        OpenShop(u => { u.level = 5; u.riffleDurability[1] = 100; u.riffleDurability[2] = 10; u.gold = 10; u.cash = 1; });
        Show(MainMenuTab.Rifle, SubMenuTab.Owned);
        view.OnSelectedItem(Entry(1));
        Assert.Equal(0, view.rifleRepairPrice);
        view.OnRifleRepair();
        Assert.Null(PopupDialogController.TopMost());

        view.OnSelectedItem(Entry(0)); // never wears
        Assert.False(Hud.IsButtonEnabled(view.repairButton));
        Assert.False(Hud.IsButtonEnabled(view.autoRepairButton));
        Assert.Equal("Free", Hud.GetText(Hud.Child(view.repairButton, "FreeValue")));
        Assert.Equal("100%", Hud.GetText(view.durabilityLabel));
        view.OnRifleRepair();
        Assert.Null(PopupDialogController.TopMost());

        view.OnSelectedItem(Entry(2)); // repaired with dia: (100 - 10) / 5 x 2 = 36 dia, 1 held
        Assert.Equal(BuyType.Dia, view.rifleRepairBuyType);
        Assert.Equal(36, view.rifleRepairPrice);
        view.OnRifleRepair();
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughCashDesc"), DialogText());
        Assert.Equal("_Dia", view.chargeTargetName);
        Dialog().OnCancel();
        Assert.Equal(10, user.riffleDurability[2]);
        Assert.Equal(1, user.cash);
    }

    [Fact]
    public void Automatic_repair_turns_the_repair_button_off_and_is_saved()
    {
        // Half durability makes the repair button start enabled. With a full rifle, finding it
        // disabled at the end would prove nothing about automatic repair.
        OpenShop(u => { u.level = 5; u.riffleDurability[1] = 50; });
        Show(MainMenuTab.Rifle, SubMenuTab.Owned);
        view.OnSelectedItem(Entry(1));
        Assert.True(Hud.IsButtonEnabled(view.repairButton));
        view.OnAutoRepair();
        Assert.True(user.isAutoRepair);
        Assert.True(Stored().isAutoRepair);
        Assert.True(Hud.Child(view.autoRepairButton, "CheckMark")!.activeSelf);
        Assert.False(Hud.IsButtonEnabled(view.repairButton));
        // The selected entry must still be the very object in the current list after the switch,
        // not a leftover from an earlier one.
        Assert.Same(Entry(1), view.nowSelectedItem);
    }

    [Fact]
    public void A_bullet_purchase_sets_the_stock_to_one_pack()
    {
        // One pack of bullet 1 costs 2000 gold and holds 30, so 2500 gold leaves 500. The count
        // label is hidden until the bullet is owned.
        OpenShop(u => u.gold = 2500);
        Show(MainMenuTab.Bullet, SubMenuTab.Standard);
        view.OnSelectedItem(Entry(1));
        Assert.False(Hud.IsShown(view.bulletCountLabel));
        view.OnBuyItem();
        Dialog().OnConfirm();
        Assert.Equal(30, user.bulletCount[1]);
        Assert.Equal(500, user.gold);
        Assert.Equal("x30", Hud.GetText(view.bulletCountLabel));
        Show(MainMenuTab.Bullet, SubMenuTab.Owned);
        view.OnSelectedItem(Entry(0));
        // The starting bullet shows Free instead of a number, although its catalogue entry has a
        // count of 100.
        Assert.Equal("Free", Hud.GetText(view.bulletCountLabel));
    }

    [Fact]
    public void The_starting_kit_is_never_bought_by_a_second_tap_but_other_items_are()
    {
        // Rifle 0 is made not owned here and given a price below, so it is listed in Standard and
        // could be bought like the rest. Show runs after the price is set so that the list takes
        // it in.
        OpenShop(u => { u.riffleDurability[0] = -1; u.gold = 100000; u.level = 5; });
        Data.rifleDatas[0].gold = 100; // even when it has a price
        Show(MainMenuTab.Rifle, SubMenuTab.Standard);
        view.OnSelectedItem(Entry(0));
        view.OnSelectedItem(Entry(0));
        Assert.Null(PopupDialogController.TopMost());
        // Repeats the two taps on an ordinary rifle with the same profile, which shows that the
        // missing dialog above belongs to the starting kit and not to a lack of gold or level.
        view.OnSelectedItem(Entry(1));
        view.OnSelectedItem(Entry(1));
        Assert.NotNull(PopupDialogController.TopMost());
    }

    [Fact]
    public void Gear_shows_its_win_and_fee_bonuses()
    {
        OpenShop(u => u.cash = 1000);
        Show(MainMenuTab.Gear, SubMenuTab.Premium);
        view.OnSelectedItem(Entry(1));
        Assert.Equal("+6%", Hud.GetText(Hud.Child(view.winBonusMark, "Value")));
        Assert.Equal("+20%", Hud.GetText(Hud.Child(view.loseBonusMark, "Value")));
        // The difference equals the full 6 % bonus, because the gear it is compared with gives no
        // win bonus.
        Assert.Equal("6%", Hud.GetText(Hud.Child(view.winBonusMark, "UPDiffLabel")));
        Assert.Equal("dia", Hud.GetSprite(Hud.Child(view.buyButton, "PriceSprite")));
        Assert.Equal(150, view.buyItemCash);
        Assert.Contains("std_use_arm", sounds);
    }

    [Fact]
    public void Help_items_are_added_to_the_counter_of_their_kind()
    {
        // The amounts cover exactly one purchase of each kind: 3000 gold adds 3 to the 2 no-wind
        // items, and 20 cash adds 10 to the 1 zoom item. Both balances end at 0.
        OpenShop(u => { u.level = 1; u.gold = 3000; u.cash = 20; u.noWindItemCount = 2; u.zoomItemCount = 1; });
        view.OnSelectedMainTab(MainMenuTab.HelpItem);
        Assert.True(view.helpItemGroup!.activeSelf);
        Assert.False(view.itemGroup!.activeSelf);
        var entries = view.HelpEntries;
        Assert.Equal(new[] { 0, 1, 2 }, entries.Select(e => e.Index).ToArray());
        // The first entry is selected as soon as the tab opens, so a single tap on it already
        // counts as the second one.
        Assert.Same(entries[0], view.nowSelectedHelpItem);
        Assert.Equal("2", Hud.GetText(view.helpItemRemainLabel));

        view.OnSelectedHelpItem(entries[0]); // second tap: buy
        Dialog().OnConfirm();
        Assert.Equal(5, user.noWindItemCount);
        Assert.Equal(1, user.zoomItemCount);
        Assert.Equal(0, user.gold);

        view.OnSelectedHelpItem(entries[1]);
        Assert.Equal("1", Hud.GetText(view.helpItemRemainLabel));
        view.OnBuyItem();
        Dialog().OnConfirm();
        Assert.Equal(11, user.zoomItemCount);
        Assert.Equal(0, user.cash);
        Assert.Equal(11, Stored().zoomItemCount);

        view.OnSelectedHelpItem(entries[2]);
        // Item 2 matches item 1 apart from its level limit of 5, so at level 1 it shows the limit
        // and its button is off.
        Assert.Equal("LV.5", Hud.GetText(Hud.Child(view.helpItemBuyButton, "LimitedLabel")));
        Assert.False(Hud.IsButtonEnabled(view.helpItemBuyButton));
    }

    [Fact]
    public void Shopping_is_refused_during_an_online_match()
    {
        OpenShop(u => { u.gold = 100000; u.level = 5; });
        // Gold and level would allow the purchase, so the refusal can only come from the play
        // mode, which is switched after the page is already open.
        GameManager.Instance.gamePlayMode = GamePlayMode.Multi_2;
        view.OnSelectedItem(Entry(1));
        view.OnBuyItem();
        Assert.Equal(StringDatabase.GetString("UI_MultiplayingItemCanNotBuyDesc"), DialogText());
        Dialog().OnConfirm();
        Assert.Equal(-1, user.riffleDurability[1]);
        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
    }

    [Fact]
    public void The_back_key_closes_the_ability_help_before_anything_else()
    {
        OpenShop();
        view.OnOpenAbilityInfoPopup();
        Assert.True(view.IsAbilityInfoOpen);
        // The key goes to the lobby, which has to close the help popup and stop there. The page
        // staying active and no dialog appearing show that the same press did nothing more.
        lobby.OnBackKey();
        Assert.False(view.IsAbilityInfoOpen);
        Assert.Null(PopupDialogController.TopMost());
        Assert.True(view.gameObject.activeInHierarchy);
    }
}
