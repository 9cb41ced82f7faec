using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One help item pack in the list: its kind's picture, the count one purchase gives, the price and a
/// level lock. Its object name is the item's index.
/// </summary>
public sealed class HelpItemContainer : MonoBehaviour
{
    public HelpItemData? helpItemData;
    public GameObject? limitLevelBG;
    public GameObject? limitLevelLabel;
    public GameObject? selectedLine;
    public GameObject? priceLabel;
    public GameObject? priceTypeSprite;
    public GameObject? countLabel;
    public GameObject? nameLabel;
    /// <summary>One picture per help item kind, named after the kind.</summary>
    public GameObject[] typeSprites = Array.Empty<GameObject>();
    public object? eventListener;

    public int Index => helpItemData?.index ?? -1;

    public void SetHelpItem(HelpItemData item, UserInfo user)
    {
        helpItemData = item;
        gameObject.name = item.index.ToString(CultureInfo.InvariantCulture);
        bool locked = EquipmentRules.IsLevelLocked(item, user);
        Hud.Show(limitLevelBG, locked);
        Hud.SetText(limitLevelLabel, "LV." + item.limitLevel.ToString(CultureInfo.InvariantCulture));
        Hud.SetText(countLabel, "x" + item.count.ToString(CultureInfo.InvariantCulture));
        Hud.SetText(nameLabel, EquipmentRules.DisplayName(MainMenuTab.HelpItem, item.index));
        var type = EquipmentRules.PriceType(item);
        Hud.Show(priceTypeSprite, type != BuyType.Size);
        Hud.SetSprite(priceTypeSprite, EquipmentViewContainer.PriceSprite(type));
        Hud.SetText(priceLabel, type == BuyType.Size ? "0" : EquipmentViewContainer.PriceText(EquipmentRules.Price(item)));
        string kind = item.helpItemType.ToString();
        foreach (var picture in typeSprites) Hud.Show(picture, picture != null && picture.name == kind);
    }

    public void SetSelected(bool on) => Hud.Show(selectedLine, on);

    public bool IsSelected => Hud.IsShown(selectedLine);

    public void OnClickItem() => NamedCallbacks.InvokeWith(eventListener, "OnSelectedHelpItem", this);
}
