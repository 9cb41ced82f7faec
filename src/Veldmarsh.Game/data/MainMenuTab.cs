namespace Veldmarsh.Game;

/// <summary>An item family, in profile operations and in the equipment shop.</summary>
public enum MainMenuTab
{
    Rifle = 0,
    Bullet = 1,
    Gear = 2,
    HelpItem = 3,
    Size = 4,
}
