using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One offer of the currency shop: what it gives (the total, with the bonus shown only when there is one)
/// and its dia price; the price button asks the shop to exchange.
/// </summary>
public sealed class ChargeShopItem : MonoBehaviour
{
    public UILabel? totalLabel, bonusLabel, priceLabel;
    public GameObject? bonusBadge;
    public UISprite? icon;
    public ShopData? shopData;
    public ChargeShopContainer? shop;

    public void SetData(ShopData data, ChargeShopContainer owner)
    {
        shopData = data;
        shop = owner;
        gameObject.name = data.index.ToString("D3", CultureInfo.InvariantCulture);
        if (totalLabel != null) totalLabel.text = data.totalValue.ToString("#,##0", CultureInfo.InvariantCulture);
        bool bonus = data.bonus > 0;
        Hud.Show(bonusBadge, bonus);
        if (bonusLabel != null && bonus)
            bonusLabel.text = Hud.Format(StringDatabase.GetString("UI_ChargeShopBonus"), data.bonusValue.ToString("#,##0", CultureInfo.InvariantCulture),
                data.bonus.ToString(CultureInfo.InvariantCulture));
        if (priceLabel != null) priceLabel.text = data.price.ToString("#,##0", CultureInfo.InvariantCulture);
        if (icon != null) icon.spriteName = data.type == ShopData.ChargeType._Dia ? "dia" : "coin";
    }

    /// <summary>The price button.</summary>
    public void OnClickBuy()
    {
        if (shop != null && shopData != null) shop.OnBuy(shopData);
    }
}
