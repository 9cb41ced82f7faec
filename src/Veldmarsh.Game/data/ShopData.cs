namespace Veldmarsh.Game;

/// <summary>A currency shop offer: what it gives, its bonus and its dia price.</summary>
public class ShopData
{
    /// <summary>What an offer gives; the names also name the shop's pages.</summary>
    public enum ChargeType
    {
        _Dia = 0,
        _Gold = 1,
        _Size = 2,
    }

    /// <summary>Offer id; offers are listed in ascending index.</summary>
    public int index;
    public ChargeType type;
    /// <summary>Base amount given.</summary>
    public int value;
    /// <summary>Bonus in percent of <see cref="value"/>.</summary>
    public int bonus;
    /// <summary>For <see cref="ChargeType._Gold"/> offers: the dia paid.</summary>
    public int price;
    public bool isShow;

    public int bonusValue => value * bonus / 100;
    public int totalValue => value + bonusValue;
}
