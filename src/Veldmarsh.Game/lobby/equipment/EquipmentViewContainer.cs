using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The equipment and item shop: rifles, bullets and gear to browse, buy, equip and repair, and help item
/// packs to buy, paid in gold or dia. It is the lobby's equipment page and also opens over a running match
/// (with its own close button, currency header and guard background), calling the match back by name when
/// it closes. The page is rebuilt from the catalogue and the profile every time it is shown.
/// </summary>
public sealed partial class EquipmentViewContainer : MonoBehaviour, IInGamePopupView
{
    public const string TemplatePath = "Prefabs/UI/EquipmentViewContainer";
    public const string ItemIconTemplate = "Prefabs/UI/Equipment/ItemIconContainer";
    public const string HelpItemTemplate = "Prefabs/UI/Equipment/HelpItemContainer";

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public MainMenuTab currentMainTab = MainMenuTab.Rifle;
    public SubMenuTab currentSubTab = SubMenuTab.Standard;
    public ItemIconContainer? nowSelectedItem;
    public HelpItemContainer? nowSelectedHelpItem;
    public int buyItemGold;
    public int buyItemCash;
    public BuyType rifleRepairBuyType = BuyType.Size;
    public int rifleRepairPrice;
    public RifleData? repairRifleData;
    public string chargeTargetName = "";
    public bool isBuyItem;
    public ItemIconContainer? subTabShowFirstItemObject;
    public int subTabShowFirstItemCount;
    public object? closeEventListener;
    public string closeEventListenerFuntion = "";

    // ---- screen elements (bound in the template) ----
    public GameObject? guardBG, closeButton, popupHeader, userGoldLabel, userCashLabel;
    /// <summary>The header's currency shop buttons, named after the shop pages ("_Gold", "_Dia").</summary>
    public GameObject? chargeGoldButton, chargeDiaButton;
    /// <summary>The page's own background; over a match it becomes a window the dimmed range shows around.</summary>
    public UIWidget? pageBG;
    /// <summary>Over a match the tabs and lists move this far down, under the popup's header.</summary>
    public float popupContentOffset = -50f;
    public Vector2 popupWindowSize = new(716f, 1150f);
    public float popupWindowY = -40f;
    /// <summary>Main tab buttons, named after <see cref="MainMenuTab"/>.</summary>
    public GameObject[] mainTabButtons = Array.Empty<GameObject>();
    /// <summary>Sub tab buttons, named after <see cref="SubMenuTab"/>.</summary>
    public GameObject[] subTabButtons = Array.Empty<GameObject>();
    public GameObject? itemGroup, helpItemGroup;
    public UIScrollView? itemScrollView, helpItemScrollView;
    public UIGrid? itemGrid, helpItemGrid;
    public GameObject? itemNameLabel, modelPoint, emptyListLabel, detailGroup;
    public GameObject? abilityBG;
    public UIGrid? abilityGrid;
    public GameObject? powerMark, reloadSpeedMark, decreaseWindMark, winBonusMark, loseBonusMark;
    public GameObject? abilityInfoPopup;
    public GameObject? bulletCountLabel;
    public GameObject? buyButton, useButton;
    /// <summary>The line that tells how to buy, shown while the buy button can be pressed.</summary>
    public GameObject? buyHint;
    public GameObject? rifleRepairGroup, durabilityLabel, repairButton, autoRepairButton;
    public GameObject? helpItemNameLabel, helpItemDescLabel, helpItemRemainLabel, helpItemBuyButton, helpItemPicture;

    /// <summary>Size of the big picture of the selected item, by family (rifles are long, the rest square).</summary>
    public Vector2 rifleModelSize = new(360f, 180f), smallModelSize = new(210f, 210f);

    UserInfo? User => Common.mainUserInfo;

    /// <summary>True while the view is open over a match (its close button is shown).</summary>
    public bool IsPopup => Hud.IsShown(closeButton);

    protected override void OnEnable() => OnShowPage();

    /// <summary>The page is shown: first tab and sub tab, the item group, no ability help.</summary>
    public void OnShowPage()
    {
        Hud.Show(abilityInfoPopup, false);
        Hud.Show(itemGroup, true);
        Hud.Show(helpItemGroup, false);
        Hud.Show(abilityBG, false);
        isBuyItem = false;
        currentMainTab = MainMenuTab.Rifle;
        currentSubTab = SubMenuTab.Standard;
        OnSelectedMainTab(MainMenuTab.Rifle);
    }

    // ---- opening over a match ----

    public void OpenInMatch(string? page, GameObject listener, string closeMethod)
    {
        Hud.Show(closeButton, true);
        Hud.Show(guardBG, true);
        Hud.Show(popupHeader, true);
        closeEventListener = listener;
        closeEventListenerFuntion = closeMethod;
        LayOutAsPopup();
        UpdateUserCoin();
        if (page != null && Enum.TryParse(page, out MainMenuTab tab) && tab != MainMenuTab.Size) OnSelectedMainTab(tab);
        else OnSelectedMainTab(MainMenuTab.Rifle);
    }

    bool _laidOutAsPopup;

    void LayOutAsPopup()
    {
        if (_laidOutAsPopup) return;
        _laidOutAsPopup = true;
        foreach (var group in new[] { "MainTabs", "ItemGroup", "HelpItemGroup" })
        {
            var t = transform.Find(group);
            if (t != null) t.localPosition += new Vector3(0f, popupContentOffset, 0f);
        }
        if (popupHeader != null) popupHeader.transform.localPosition += new Vector3(0f, popupContentOffset * 2f, 0f);
        if (pageBG == null) return;
        pageBG.width = (int)popupWindowSize.x;
        pageBG.height = (int)popupWindowSize.y;
        pageBG.transform.localPosition = new Vector3(0f, popupWindowY, 0f);
    }

    public void CloseByBackKey()
    {
        if (CloseChargeShopByBackKey()) return;
        if (Hud.IsShown(abilityInfoPopup))
        {
            OnCloseAbilityInfoPopup();
            return;
        }
        OnClose();
    }

    /// <summary>The close button: tells the opener, then the page goes.</summary>
    public void OnClose()
    {
        if (closeEventListener != null) NamedCallbacks.Invoke(closeEventListener, closeEventListenerFuntion);
        closeEventListener = null;
        GameObject.Destroy(gameObject);
    }

    // ---- tabs ----

    /// <summary>A main tab button was pressed (its object name is the tab).</summary>
    public void OnClickMainTab()
    {
        var button = UIButton.current;
        if (button != null && Enum.TryParse(button.gameObject.name, out MainMenuTab tab)) OnSelectedMainTab(tab);
    }

    public void OnSelectedMainTab(string tabName)
    {
        if (Enum.TryParse(tabName, out MainMenuTab tab)) OnSelectedMainTab(tab);
    }

    public void OnSelectedMainTab(MainMenuTab tab)
    {
        if (tab == MainMenuTab.Size) return;
        currentMainTab = tab;
        Highlight(mainTabButtons, tab.ToString());
        Hud.Show(abilityInfoPopup, false);
        if (tab == MainMenuTab.HelpItem)
        {
            Hud.Show(itemGroup, false);
            Hud.Show(helpItemGroup, true);
            OnSelectedHelpItemMainTab();
            return;
        }
        Hud.Show(helpItemGroup, false);
        Hud.Show(itemGroup, true);
        OnSelectedSubTab(SubMenuTab.Standard);
    }

    public void OnClickSubTab()
    {
        var button = UIButton.current;
        if (button != null && Enum.TryParse(button.gameObject.name, out SubMenuTab tab)) OnSelectedSubTab(tab);
    }

    public void OnSelectedSubTab(SubMenuTab tab)
    {
        if (tab == SubMenuTab.Size) return;
        currentSubTab = tab;
        Highlight(subTabButtons, tab.ToString());
        ResetMenu();
    }

    static void Highlight(GameObject[] buttons, string selected)
    {
        foreach (var b in buttons)
        {
            if (b == null) continue;
            bool on = b.name == selected;
            Hud.Show(Hud.Child(b, "SelectedBG"), on);
            Hud.Show(Hud.Child(b, "UnSelectedBG"), !on);
        }
    }

    // ---- the item list ----

    /// <summary>Rebuilds the list of the current tab and sub tab and selects the equipped item (else the first).</summary>
    public void ResetMenu()
    {
        var user = User;
        Hud.Show(rifleRepairGroup, currentMainTab == MainMenuTab.Rifle);
        var grid = itemGrid != null ? itemGrid.transform : itemScrollView?.transform;
        if (grid == null || user == null) return;
        foreach (var child in grid.Children.ToList()) GameObject.DestroyImmediate(child.gameObject);
        nowSelectedItem = null;
        subTabShowFirstItemObject = null;
        subTabShowFirstItemCount = 0;

        var template = Resources.Load<Prefab>(ItemIconTemplate);
        if (template == null)
        {
            Debug.LogError("Not found " + ItemIconTemplate);
            return;
        }
        int equipped = EquipmentRules.EquippedIndex(currentMainTab, user);
        ItemIconContainer? first = null;
        foreach (var item in EquipmentRules.ListFor(currentMainTab, currentSubTab, user))
        {
            var go = template.Instantiate(grid);
            var entry = go.GetComponent<ItemIconContainer>() ?? go.AddComponent<ItemIconContainer>();
            entry.eventListener = this;
            entry.SetItemIcon(currentMainTab, item, user);
            entry.SetSelected(false);
            first ??= entry;
            if (item.index == equipped) subTabShowFirstItemObject = entry;
            subTabShowFirstItemCount++;
        }
        itemGrid?.Reposition();
        itemScrollView?.ResetPosition();

        subTabShowFirstItemObject ??= first;
        Hud.Show(emptyListLabel, first == null);
        Hud.Show(detailGroup, first != null);
        if (subTabShowFirstItemObject != null) OnSelectedItem(subTabShowFirstItemObject);
    }

    /// <summary>The entries now in the list, in order.</summary>
    public IReadOnlyList<ItemIconContainer> Entries =>
        (itemGrid != null ? itemGrid.transform : itemScrollView?.transform)?.Children
            .Select(t => t.gameObject.GetComponent<ItemIconContainer>()).OfType<ItemIconContainer>().ToList()
        ?? new List<ItemIconContainer>();

    public IReadOnlyList<HelpItemContainer> HelpEntries =>
        (helpItemGrid != null ? helpItemGrid.transform : helpItemScrollView?.transform)?.Children
            .Select(t => t.gameObject.GetComponent<HelpItemContainer>()).OfType<HelpItemContainer>().ToList()
        ?? new List<HelpItemContainer>();

    // ---- header and shared helpers ----

    /// <summary>Over a match: the header shows the player's dia and gold.</summary>
    public void UpdateUserCoin()
    {
        var user = User;
        if (user == null || !IsPopup) return;
        Hud.SetText(userCashLabel, user.cash.ToString("#,##0", Inv));
        Hud.SetText(userGoldLabel, user.gold.ToString("#,##0", Inv));
    }

    /// <summary>The price-kind sprite: "coin" for gold, the dia gem for dia, none otherwise.</summary>
    public static string PriceSprite(BuyType type) => type switch
    {
        BuyType.Gold => "coin",
        BuyType.Dia => "dia",
        _ => "none",
    };

    public static string PriceText(int price) => price.ToString("#,###", Inv);

    static void RefreshLobbyHeader() => MainLobbyController.instance?.UpdateUserInfo();

    static void Dialog(string textKey, PopupType type = PopupType.MB_OK, object? listener = null, string confirm = "OnConfirm", string? text = null) =>
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), text ?? StringDatabase.GetString(textKey),
            type, listener, confirm, "OnCancel", "", false);
}
