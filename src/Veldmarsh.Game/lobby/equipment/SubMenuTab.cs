namespace Veldmarsh.Game;

/// <summary>The equipment page's sub tabs: items sold for gold, items sold for dia, items the player owns.</summary>
public enum SubMenuTab
{
    Standard = 0,
    Premium = 1,
    Owned = 2,
    Size = 3,
}
