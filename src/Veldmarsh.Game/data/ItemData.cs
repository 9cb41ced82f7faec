namespace Veldmarsh.Game;

/// <summary>What every shop item has: its index (also the slot in the profile's per-item arrays), look, name, prices and level lock.</summary>
public class ItemData
{
    /// <summary>Id within its table; dictionary key and profile array slot.</summary>
    public int index;
    /// <summary>Visual asset name; for help items also the help-item kind.</summary>
    public string prefName = "";
    public string name = "";
    /// <summary>Gold price; 0 or less = not sold for gold.</summary>
    public int gold;
    /// <summary>Dia price; 0 or less = not sold for dia.</summary>
    public int dia;
    /// <summary>Player level needed to buy the item.</summary>
    public int limitLevel;
}
