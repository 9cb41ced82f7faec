/*
 * Holds the shop's four item tables as plain records, which CatalogueBuilder turns into catalogue
 * rows in table order. Each index is typed by hand and also builds the item's string key, so it
 * must be unique within its table and have a matching text.
 */
namespace Veldmarsh.Tools.DataGen;

/// <summary>
/// The shop's rifles, bullets, gear and help items. Names live in strings.en.tsv ("RIFLE_3" ...); the
/// record's "name" is the English text. Index 0 of rifles, bullets and gear is the free starting kit.
/// Fractions are written here as they play (0.25 = 25 %) and stored as whole hundredths.
/// </summary>
static class ItemTables
{
    public sealed record Rifle(int Index, int Gold, int Dia, int Level, int Durability, double Power, double Reload, int UseDurability, int RepairGold, int RepairDia);
    public sealed record Bullet(int Index, int Gold, int Dia, int Level, double DecWind, double Power, int Count);
    public sealed record Arm(int Index, int Gold, int Dia, int Level, double LoseBonus, double WinBonus);
    public sealed record Help(int Index, string Kind, int Gold, int Dia, int Level, int Count);

    /// <summary>
    /// Rows with durability -1 also have zero wear and zero repair prices. Row 8 is the one
    /// repaired for dia.
    /// </summary>
    public static readonly Rifle[] Rifles =
    {
        new(0, 0, 0, 1, -1, 0.00, 0.00, 0, 0, 0),
        new(1, 5_000, 0, 2, 100, 0.10, 0.05, 2, 40, 0),
        new(2, 15_000, 0, 5, 100, 0.20, 0.10, 2, 100, 0),
        new(3, 40_000, 0, 10, 100, 0.35, 0.15, 2, 250, 0),
        new(4, 0, 300, 12, -1, 0.45, 0.25, 0, 0, 0),
        new(5, 90_000, 0, 18, 100, 0.50, 0.20, 2, 500, 0),
        new(6, 180_000, 0, 26, 100, 0.70, 0.30, 1, 600, 0),
        new(7, 350_000, 0, 35, 100, 0.90, 0.40, 1, 1_000, 0),
        new(8, 0, 1_200, 40, 100, 1.20, 0.55, 1, 0, 2),
        new(9, 600_000, 0, 45, 100, 1.10, 0.50, 1, 1_500, 0),
        new(10, 1_200_000, 0, 60, 100, 1.50, 0.70, 1, 2_500, 0),
        new(11, 0, 2_500, 70, -1, 2.00, 0.90, 0, 0, 0),
    };

    /// <summary>
    /// Apart from the free kit, each row has a price in gold or in dia, with the other left at 0.
    /// </summary>
    public static readonly Bullet[] Bullets =
    {
        new(0, 0, 0, 1, 0.00, 0.00, 100),
        new(1, 2_000, 0, 3, 0.10, 0.10, 30),
        new(2, 6_000, 0, 8, 0.20, 0.20, 30),
        new(3, 0, 30, 12, 0.35, 0.40, 50),
        new(4, 15_000, 0, 15, 0.30, 0.30, 30),
        new(5, 40_000, 0, 25, 0.40, 0.50, 30),
        new(6, 120_000, 0, 40, 0.55, 0.80, 30),
        new(7, 0, 120, 55, 0.65, 1.00, 50),
    };

    public static readonly Arm[] Arms =
    {
        new(0, 0, 0, 1, 0.00, 0.00),
        new(1, 10_000, 0, 4, 0.05, 0.02),
        new(2, 30_000, 0, 10, 0.10, 0.04),
        new(3, 0, 150, 15, 0.20, 0.06),
        new(4, 80_000, 0, 20, 0.15, 0.06),
        new(5, 300_000, 0, 35, 0.25, 0.10),
        new(6, 0, 500, 50, 0.35, 0.15),
        new(7, 1_000_000, 0, 65, 0.50, 0.20),
    };

    /// <summary>
    /// Two kinds, each sold twice: 3 for 3,000 gold at level 2, or 10 for 20 dia at level 5.
    /// </summary>
    public static readonly Help[] Helps =
    {
        new(0, "DiableWind", 3_000, 0, 2, 3),
        new(1, "Zoom", 3_000, 0, 2, 3),
        new(2, "DiableWind", 0, 20, 5, 10),
        new(3, "Zoom", 0, 20, 5, 10),
    };

    /// <summary>
    /// Rounds because a product can land just below the whole number: 0.29 * 100 is
    /// 28.999999999999996, which a bare cast would cut to 28. Exact halves go away from zero, so
    /// 0.125 gives 13.
    /// </summary>
    public static int Hundredths(double fraction) => (int)Math.Round(fraction * 100, MidpointRounding.AwayFromZero);
}
