using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Carries a request to open a given lobby tab across scene changes, and announces the menus and items a
/// new level unlocks. One per run, created on first use and kept across scenes.
/// </summary>
public sealed class MoveOpenMenuManager : MonoBehaviour
{
    public const string ObjectName = "MoveOpenMenuManager";

    static MoveOpenMenuManager? _instance;

    public MainLobbyMenu moveMainLobbyMenu = MainLobbyMenu.Size;
    public MainLobbyMenu mainLobbyMenu = MainLobbyMenu.Size;
    public MainLobbyMenu itemOpenMainLobbyMenu = MainLobbyMenu.Size;
    public MenuLimitedData? multi_1_LimitedData, multi_2_LimitedData, multi_3_LimitedData;

    public static MoveOpenMenuManager Instance
    {
        get
        {
            if (_instance != null && IsAlive(_instance) && ReferenceEquals(_instance.gameObject.World, World.Current)) return _instance;
            _instance = GameObject.FindObjectOfType<MoveOpenMenuManager>();
            if (_instance == null)
            {
                var go = new GameObject(ObjectName);
                _instance = go.AddComponent<MoveOpenMenuManager>();
            }
            GameObject.DontDestroyOnLoad(_instance.gameObject);
            return _instance;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    static GameDataBase Data => GameDataBase.GetInstance();

    /// <summary>After the catalogue is loaded: no requests, and the unlock rules of the first three stakes.</summary>
    public void Initialize()
    {
        moveMainLobbyMenu = MainLobbyMenu.Size;
        mainLobbyMenu = MainLobbyMenu.Size;
        itemOpenMainLobbyMenu = MainLobbyMenu.Size;
        multi_1_LimitedData = Data.GetMenuLimitedData(GamePlayMode.Multi_1);
        multi_2_LimitedData = Data.GetMenuLimitedData(GamePlayMode.Multi_2);
        multi_3_LimitedData = Data.GetMenuLimitedData(GamePlayMode.Multi_3);
    }

    /// <summary>After a level-up: offers the multiplayer tab when the new level opens a stake.</summary>
    public bool CheckOpenMenu()
    {
        moveMainLobbyMenu = MainLobbyMenu.Size;
        mainLobbyMenu = MainLobbyMenu.Size;
        int level = Common.mainUserInfo?.level ?? 0;
        var rules = new[] { multi_1_LimitedData, multi_2_LimitedData, multi_3_LimitedData };
        for (int i = 0; i < rules.Length; i++)
        {
            var rule = rules[i];
            if (rule == null || rule.level != level) continue;
            mainLobbyMenu = MainLobbyMenu.Multi;
            string prize = Common.multiPrize[i].ToString("#,###", CultureInfo.InvariantCulture);
            PopupDialogController.Create(rule.title, Hud.Format(rule.message, prize), PopupType.MB_OKCancle, this, "OnMoveMenu", "", "", false);
            return true;
        }
        return false;
    }

    /// <summary>After a level-up: whether any item opens at the new level.</summary>
    public bool CheckOpenItem()
    {
        moveMainLobbyMenu = MainLobbyMenu.Size;
        itemOpenMainLobbyMenu = MainLobbyMenu.Size;
        int level = Common.mainUserInfo?.level ?? 0;
        bool any = Data.rifleDatas.OrderBy(p => p.Key).Any(p => p.Value.limitLevel == level)
            || Data.bulletDatas.OrderBy(p => p.Key).Any(p => p.Value.limitLevel == level)
            || Data.armDatas.OrderBy(p => p.Key).Any(p => p.Value.limitLevel == level)
            || Data.helpItemDatas.OrderBy(p => p.Key).Any(p => p.Value.limitLevel == level);
        if (any) itemOpenMainLobbyMenu = MainLobbyMenu.ItemShop;
        return any;
    }

    public void OnMoveMenu()
    {
        moveMainLobbyMenu = mainLobbyMenu;
        Common.InGmaeManager?.OnResultConfirm();
    }

    public void OnMoveItemOpenMenu()
    {
        moveMainLobbyMenu = itemOpenMainLobbyMenu;
        Common.InGmaeManager?.OnResultConfirm();
    }
}
