using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One entry of the equipment list: the item's icon, its price or "owned", a level lock, the equipped
/// background and the selection line. Its object name is the item's index.
/// </summary>
public sealed class ItemIconContainer : MonoBehaviour
{
    public const string IconFolder = "Items/";

    public ItemData? itemData;
    public MainMenuTab tab = MainMenuTab.Rifle;
    public GameObject? selectedLine;
    public GameObject? equipBG;
    public GameObject? iconSprite;
    public GameObject? priceTypeSprite;
    public GameObject? priceLabel;
    public GameObject? ownedLabel;
    public GameObject? limitLevelLabel;
    public GameObject? nameLabel;
    /// <summary>Icon sizes: rifle pictures are twice as wide as high, the others square.</summary>
    public Vector2 rifleIconSize = new(184f, 92f), iconSize = new(100f, 100f);
    /// <summary>Told by name ("OnSelectedItem") when the entry is pressed.</summary>
    public object? eventListener;

    public int Index => itemData?.index ?? -1;

    /// <summary>Fills the entry from the item and the profile.</summary>
    public void SetItemIcon(MainMenuTab itemTab, ItemData item, UserInfo user)
    {
        tab = itemTab;
        itemData = item;
        gameObject.name = item.index.ToString(CultureInfo.InvariantCulture);
        Hud.SetSprite(iconSprite, IconFolder + item.prefName);
        var icon = iconSprite?.GetComponent<UIWidget>();
        if (icon != null)
        {
            var size = itemTab == MainMenuTab.Rifle ? rifleIconSize : iconSize;
            icon.width = (int)size.x;
            icon.height = (int)size.y;
        }
        Hud.SetText(nameLabel, EquipmentRules.DisplayName(itemTab, item.index));
        bool locked = EquipmentRules.IsLevelLocked(item, user);
        bool owned = EquipmentRules.IsOwned(itemTab, item.index, user);
        Hud.Show(limitLevelLabel, locked);
        Hud.SetText(limitLevelLabel, "LV." + item.limitLevel.ToString(CultureInfo.InvariantCulture));
        Hud.Show(ownedLabel, !locked && owned);
        bool showPrice = !locked && !owned;
        var type = EquipmentRules.PriceType(item);
        Hud.Show(priceLabel, showPrice);
        Hud.Show(priceTypeSprite, showPrice && type != BuyType.Size);
        Hud.SetText(priceLabel, EquipmentViewContainer.PriceText(EquipmentRules.Price(item)));
        Hud.SetSprite(priceTypeSprite, EquipmentViewContainer.PriceSprite(type));
        Hud.Show(equipBG, EquipmentRules.IsEquipped(itemTab, item.index, user));
    }

    public void SetSelected(bool on) => Hud.Show(selectedLine, on);

    public bool IsSelected => Hud.IsShown(selectedLine);

    /// <summary>The entry's button.</summary>
    public void OnClickItem() => NamedCallbacks.InvokeWith(eventListener, "OnSelectedItem", this);
}
