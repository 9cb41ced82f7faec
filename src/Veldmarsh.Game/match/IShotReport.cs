using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>What the match reads from an arrived bullet (a component on the bullet's object).</summary>
public interface IShotReport
{
    /// <summary>The bullet stays visible where it hit.</summary>
    bool isHitBulletHide { get; }
    /// <summary>The scoring zone (or bonus box) struck last, if any.</summary>
    GameObject? beforeHitObject { get; }
    Vector3 hittedPosition { get; }
    Vector3 lastHitPosition { get; }
}
