using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>What the match reads from an arrived bullet.</summary>
public sealed partial class BulletController : IShotReport
{
    bool IShotReport.isHitBulletHide => isHitBulletHide;
    GameObject? IShotReport.beforeHitObject => beforeHitObject;
    Vector3 IShotReport.hittedPosition => hittedPosition;
    Vector3 IShotReport.lastHitPosition => lastHitPosition;
}
