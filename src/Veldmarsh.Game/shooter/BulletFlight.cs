using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The bullet's own motion rules, shared by the flying bullet and by anything that wants to know where a
/// shot will go (the scripted shooter): a short launch zone at normal game speed, then a cruise in which
/// the wind's drift builds up step by step.
/// </summary>
public static class BulletFlight
{
    /// <summary>Metres from the launch point in which the bullet is not tested for hits.</summary>
    public const float LaunchZoneLength = 2f;

    /// <summary>Beyond this distance the bullet camera trails instead of sweeping in.</summary>
    public const float StaticMoveLength = 3f;

    /// <summary>Movement factor of the slow, dramatic start of a stage's last bullet.</summary>
    public const float LastBulletLaunchFactor = 0.2f;

    /// <summary>Game speed of that slow start.</summary>
    public const float LastBulletLaunchTimeScale = 0.7f;

    /// <summary>
    /// A shot that has gone this far without striking anything is over: nothing scorable lies that far
    /// and the match must not wait for it forever.
    /// </summary>
    public const float MaxFlightDistance = 1000f;

    /// <summary>The marker of <c>lastHitPosition</c> meaning "no target point": a free flight.</summary>
    public static readonly Vector3 NoHitPosition = new(6f, 0f, 0f);

    /// <summary>Offset along x from the shooter's lane to the opponent's lane, applied to replayed shots.</summary>
    public static readonly Vector3 RivalLaneOffset = new(6f, 0f, 0f);

    /// <summary>Game speed while the bullet cruises: stronger rifles and bullets arrive sooner.</summary>
    public static float CruiseTimeScale(float bulletPower) => bulletPower * 1.25f + 1f;

    /// <summary>
    /// One free-flight physics step. Returns true for a cruise step (the hit test is due over
    /// <c>position - before</c>), false inside the launch zone.
    /// </summary>
    public static bool FreeStep(ref Vector3 position, Vector3 startPosition, Vector3 flyForwardDir, Vector3 windDir,
        ref Vector3 accWindDirPower, bool slowLaunch, float dt, out Vector3 before)
    {
        before = position;
        float d = Vector3.Distance(startPosition, position);
        if (d < LaunchZoneLength)
        {
            position += flyForwardDir * dt * (slowLaunch ? LastBulletLaunchFactor : Common.flyAdjustValue);
            return false;
        }
        position += flyForwardDir * dt * Common.flyAdjustValue;
        accWindDirPower += windDir * dt * Common.windPowerAdjustValue;
        position += accWindDirPower;
        return true;
    }

    /// <summary>The wind a bullet flies in: the match's wind, doubled, less the bullet's wind reduction.</summary>
    public static Vector3 BulletWind(Vector3 matchWind, float decreaseWind) => WindRules.BulletWind(matchWind, decreaseWind);

    /// <summary>Whether a collider's tag marks a scoring zone (ordinary or head).</summary>
    public static bool IsScoreTag(string tag) => tag.Contains("ScoreHitPoint") || tag.Contains("ScoreHeadHitPoint");

    public static bool IsHeadTag(string tag) => tag.Contains("ScoreHeadHitPoint");

    /// <summary>Whether a collider lies on one of the bonus-box layers.</summary>
    public static bool IsBonusLayer(int layer) =>
        layer == LayerMask.NameToLayer("BonusGold") || layer == LayerMask.NameToLayer("BonusCash");

    /// <summary>A zone's value from its name; a name that is not a whole number counts 0 (and is logged).</summary>
    public static int ZoneValue(GameObject zone)
    {
        if (int.TryParse(zone.name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
            return n;
        Debug.LogWarning("[BulletController] score zone '" + zone.name + "' is not named as a number; it counts 0.");
        return 0;
    }

    /// <summary>The nearest target container above (or on) a struck collider, or none.</summary>
    public static IHitTargetContainer? FindContainer(Transform struck)
    {
        for (var t = struck; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<IHitTargetContainer>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The nearest target board above (or on) a struck collider, or none.</summary>
    public static IHitTargetBoard? FindBoard(Transform struck)
    {
        for (var t = struck; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<IHitTargetBoard>();
            if (b != null) return b;
        }
        return null;
    }
}
