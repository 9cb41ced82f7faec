namespace Veldmarsh.Game;

/// <summary>Item families of the catalogue; the names also name the shop's model animations.</summary>
public enum ItemType
{
    Rifle = 0,
    Bullet = 1,
    Gear = 2,
    HelpItem = 3,
    Size = 4,
}
