namespace Veldmarsh.Game;

/// <summary>Kind of a help item, read from the item's prefab name ("DiableWind" or "Zoom").</summary>
public enum HelpItemType
{
    DiableWind = 0,
    Zoom = 1,
    Size = 2,
}
