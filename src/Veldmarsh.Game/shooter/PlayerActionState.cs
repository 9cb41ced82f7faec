namespace Veldmarsh.Game;

/// <summary>What the shooter is doing with the rifle. The aiming cycle uses Wait, Equip and FireReady.</summary>
public enum PlayerActionState
{
    Wait = 0,
    Equip = 1,
    FireReady = 2,
    Zoom = 3,
    FireZoomReady = 4,
    Rmove = 5,
    Reload = 6,
    Size = 7,
}
