namespace Veldmarsh.Game;

/// <summary>A rifle rig; behaves exactly as the base weapon.</summary>
public sealed class SniperGunController : GunBaseController
{
}
