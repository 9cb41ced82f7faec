using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The currency shop: the catalogue's offers of one page (gold for dia, or dia) with both balances. Gold is
/// bought with dia after a confirmation; during a multiplayer match the exchange is refused. Signed in to the
/// game services, an exchange is followed by a quiet cloud save. The same template serves the lobby (a page
/// of its own, hidden when closed) and a match (opened over it, destroyed when closed); either way the
/// opener is called back by name when it closes.
/// </summary>
public sealed class ChargeShopContainer : MonoBehaviour, IInGamePopupView
{
    public const string ItemTemplate = "Prefabs/UI/Lobby/ChargeShopItem";

    public ShopData.ChargeType currentChargeType = ShopData.ChargeType._Gold;
    public UIGrid? itemGrid;
    public UIScrollView? itemScrollView;
    public UILabel? goldLabel, cashLabel;
    public GameObject? goldTab, diaTab;
    /// <summary>Shown when the page has no offer (the desktop game sells no dia for money).</summary>
    public GameObject? emptyNote;
    public LoadingTopPanel? loadingPanel;
    public List<ChargeShopItem> items = new();
    public bool isInMatch;

    object? _listener;
    string _closeMethod = "";
    ShopData? _pending;

    static UserInfo? User => Common.mainUserInfo;

    public bool IsLoading => loadingPanel != null && loadingPanel.IsShown;

    /// <summary>Shows the shop on <paramref name="page"/>; <paramref name="closeMethod"/> is called on <paramref name="listener"/> when it closes.</summary>
    public void Open(ShopData.ChargeType page, object? listener, string closeMethod)
    {
        _listener = listener;
        _closeMethod = closeMethod ?? "";
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        var window = Hud.Child(gameObject, "Window");
        if (window != null) UITweener.PlayGroup(window, -1, forward: true, includeChildren: false, resetFirst: true);
        loadingPanel?.Hide();
        SelectPage(page);
    }

    public void OpenInMatch(string? page, GameObject listener, string closeMethod)
    {
        isInMatch = true;
        Open(PageOf(page), listener, closeMethod);
    }

    public static ShopData.ChargeType PageOf(string? name) =>
        name == ShopData.ChargeType._Dia.ToString() ? ShopData.ChargeType._Dia : ShopData.ChargeType._Gold;

    /// <summary>A page tab (its object is named after the page).</summary>
    public void OnClickTab()
    {
        var button = UIButton.current;
        if (button != null) SelectPage(PageOf(button.gameObject.name));
    }

    public void SelectPage(ShopData.ChargeType page)
    {
        currentChargeType = page;
        SetTab(goldTab, page == ShopData.ChargeType._Gold);
        SetTab(diaTab, page == ShopData.ChargeType._Dia);
        BuildList();
        UpdateUserCoin();
    }

    static void SetTab(GameObject? tab, bool selected)
    {
        Hud.Show(Hud.Child(tab, "SelectedBG"), selected);
        Hud.Show(Hud.Child(tab, "UnSelectedBG"), !selected);
    }

    /// <summary>The page's shown offers in ascending index.</summary>
    public static IEnumerable<ShopData> Offers(ShopData.ChargeType page) =>
        GameDataBase.GetInstance().shopDatas.Values.Where(d => d.type == page && d.isShow).OrderBy(d => d.index);

    void BuildList()
    {
        foreach (var item in items)
            if (item != null && GameObject.IsAlive(item.gameObject)) GameObject.Destroy(item.gameObject);
        items.Clear();
        var offers = Offers(currentChargeType).ToList();
        Hud.Show(emptyNote, offers.Count == 0);
        var template = Resources.Load<Prefab>(ItemTemplate);
        if (template == null || itemGrid == null)
        {
            if (offers.Count > 0) Debug.Log("Not found " + ItemTemplate + ".");
            return;
        }
        foreach (var offer in offers)
        {
            var item = template.Instantiate(itemGrid.transform).GetComponent<ChargeShopItem>();
            if (item == null) continue;
            item.SetData(offer, this);
            items.Add(item);
        }
        itemGrid.Reposition();
        itemScrollView?.ResetPosition();
    }

    /// <summary>Both balances of the shop's header.</summary>
    public void UpdateUserCoin()
    {
        var user = User;
        if (user == null) return;
        if (goldLabel != null) goldLabel.text = user.gold.ToString("#,##0", CultureInfo.InvariantCulture);
        if (cashLabel != null) cashLabel.text = user.cash.ToString("#,##0", CultureInfo.InvariantCulture);
    }

    // ---- exchange ----

    public void OnBuy(ShopData offer)
    {
        var user = User;
        if (user == null) return;
        if (offer.type != ShopData.ChargeType._Gold)
        {
            Dialog(StringDatabase.GetString("UI_ChargeShopDiaNote"));
            return;
        }
        if (user.cash < offer.price)
        {
            Dialog(StringDatabase.GetString("UI_NotEnoughCashDesc"));
            return;
        }
        _pending = offer;
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"),
            Hud.Format(StringDatabase.GetString("UI_ShopBuyGoldDesc"), offer.totalValue.ToString("#,##0", CultureInfo.InvariantCulture)),
            PopupType.MB_OKCancle, this, nameof(OnConfirmBuy), "", "", false);
    }

    /// <summary>
    /// The confirmed exchange. The balance is checked again here (the profile subtracts without checking),
    /// so dia spent meanwhile never turn the exchange into a debt.
    /// </summary>
    public void OnConfirmBuy()
    {
        var offer = _pending;
        _pending = null;
        var user = User;
        if (offer == null || user == null) return;
        var mode = GameManager.Instance.gamePlayMode;
        if (mode >= GamePlayMode.Multi_1 && mode <= GamePlayMode.Multi_5)
        {
            Dialog(StringDatabase.GetString("UI_MultiplayingItemCanNotBuyDesc"));
            return;
        }
        if (user.cash < offer.price)
        {
            Dialog(StringDatabase.GetString("UI_NotEnoughCashDesc"));
            return;
        }
        user.SetUserCash(-offer.price, "ChargeShopGold");
        user.SetUserGold(offer.totalValue, "ChargeShopGold");
        UISound.Play("sys_purchase");
        RefreshOpener();
        if (GameServices.Current.IsSignedIn)
        {
            loadingPanel?.Show();
            CloudSaveManager.Instance.CloudSave(this, nameof(EndCloudSave), true);
            return;
        }
        Dialog(StringDatabase.GetString("UI_BuyDialogSuccess"));
    }

    public void EndCloudSave(string endCloudSaveResultDesc)
    {
        loadingPanel?.Hide();
        Dialog(StringDatabase.GetString("UI_BuyDialogSuccess") + " \n" + endCloudSaveResultDesc);
        RefreshOpener();
    }

    void RefreshOpener()
    {
        UpdateUserCoin();
        MainLobbyController.instance?.UpdateUserInfo();
    }

    static void Dialog(string text) =>
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), text, PopupType.MB_OK, null, "", "", "", false);

    // ---- closing ----

    public void OnClickClose()
    {
        var listener = _listener;
        string method = _closeMethod;
        _listener = null;
        _closeMethod = "";
        if (isInMatch) GameObject.Destroy(gameObject);
        else gameObject.SetActive(false);
        if (listener != null && method.Length > 0) NamedCallbacks.Invoke(listener, method);
    }

    public void CloseByBackKey()
    {
        if (IsLoading) return;
        OnClickClose();
    }
}
