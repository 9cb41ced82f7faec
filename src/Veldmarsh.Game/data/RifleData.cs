namespace Veldmarsh.Game;

/// <summary>A rifle: shot sound, wear and the flight-speed and reload bonuses it gives.</summary>
public class RifleData : ItemData
{
    public string shotSoundName = "";
    /// <summary>Durability when new or fully repaired; -1 = never wears out.</summary>
    public int durability;
    /// <summary>Added to the bullet's flight-speed bonus.</summary>
    public float power;
    public float reloadSpeed;
    /// <summary>Durability lost per shot.</summary>
    public int useDurability;
    /// <summary>Gold price of one shot's worth of repair.</summary>
    public int repairDurabilityGold;
    /// <summary>Dia price of one shot's worth of repair.</summary>
    public int repairDurabilityDia;

    /// <summary>Gold to bring a rifle at <paramref name="rifleDurability"/> (out of 100) back to full.</summary>
    public int GetRepairPriceGold(int rifleDurability) => RepairPrice(rifleDurability, repairDurabilityGold);

    /// <summary>Dia to bring a rifle at <paramref name="rifleDurability"/> (out of 100) back to full.</summary>
    public int GetRepairPriceDia(int rifleDurability) => RepairPrice(rifleDurability, repairDurabilityDia);

    // Durability is counted out of 100 whatever the rifle's own durability: whole shots lost since full, times the price of one.
    int RepairPrice(int rifleDurability, int pricePerUse)
    {
        if (pricePerUse <= 0 && useDurability <= 0) return 0;
        if (useDurability == 0) return 0;
        return (100 - rifleDurability) / useDurability * pricePerUse;
    }
}
