using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Works out where to aim so that a shot lands on a chosen scoring zone, by flying the bullet's own
/// step rules forward: the drift of the wind at the zone's depth is measured and the aim point moved
/// against it until the simulated impact sits on the zone; then the shot is flown once more with the
/// bullet's ray test to confirm what it strikes.
/// </summary>
public static class AimSolver
{
    /// <summary>Physics steps a simulated shot may take before it is given up.</summary>
    public const int MaxSimulatedSteps = 4000;

    /// <summary>Where a simulated shot ends and what it strikes (the zone behind a weak target included).</summary>
    public readonly record struct SimulatedShot(bool struck, Vector3 point, GameObject? zone, int steps, int score, IReadOnlyList<GameObject> passedWeak);

    /// <summary>
    /// Flies a free shot from <paramref name="origin"/> along <paramref name="direction"/> with the
    /// bullet's rules and ray test, passing through weak targets, and reports the first other thing struck.
    /// </summary>
    public static SimulatedShot Simulate(Vector3 origin, Vector3 direction, Vector3 bulletWind, bool slowLaunch = false)
    {
        var dir = direction.normalized;
        Vector3 position = origin + dir;
        Vector3 start = position;
        Vector3 acc = Vector3.zero;
        Vector3 flyForward = dir * Common.defaultFlyBulletSpeed;
        float dt = Time.fixedDeltaTime > 0f ? Time.fixedDeltaTime : 0.02f;
        int score = -1;
        var weakZones = new List<GameObject>();
        for (int step = 0; step < MaxSimulatedSteps; step++)
        {
            if (!BulletFlight.FreeStep(ref position, start, flyForward, bulletWind, ref acc, slowLaunch, dt, out var before)) continue;
            Vector3 movement = position - before;
            float length = movement.magnitude;
            if (length < 1e-9f) continue;
            Vector3 facing = movement / length;
            Vector3 from = position;
            IHitTargetContainer? passedWeak = null;
            Vector3? weakPoint = null;
            GameObject? previous = null;
            for (int pass = 0; pass < 8; pass++)
            {
                if (!Physics.Raycast(from, facing, out var hit, length)) break;
                var go = hit.gameObject!;
                if (go == previous) break;
                previous = go;
                if (!BulletFlight.IsScoreTag(go.tag)) return new SimulatedShot(true, hit.point, go, step, score, weakZones);
                var container = BulletFlight.FindContainer(go.transform);
                int n = BulletFlight.IsBonusLayer(go.layer) ? 0 : ZoneValueQuiet(go);
                if (container != null && container.isWeakTarget)
                {
                    if (ReferenceEquals(container, passedWeak)) break;
                    passedWeak = container;
                    if (score < 0) score = 0;
                    score += n;
                    weakPoint = hit.point;
                    weakZones.Add(go);
                    from = hit.point + facing * 0.001f;
                    continue;
                }
                if (score < 0) score = 0;
                return new SimulatedShot(true, hit.point, go, step, score + n, weakZones);
            }
            // Like the bullet, a shot that passed a weak target goes on from where it struck it.
            if (weakPoint is Vector3 wp) position = wp;
            if (Vector3.Distance(start, position) > BulletFlight.MaxFlightDistance) break;
        }
        return new SimulatedShot(false, position, null, MaxSimulatedSteps, score, weakZones);
    }

    static int ZoneValueQuiet(GameObject go) =>
        int.TryParse(go.name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>
    /// Where the free flight (ignoring what it strikes) crosses the plane through <paramref name="point"/>
    /// square to <paramref name="direction"/>.
    /// </summary>
    public static Vector3 PathAtDepth(Vector3 origin, Vector3 direction, Vector3 bulletWind, Vector3 point, bool slowLaunch = false)
    {
        var dir = direction.normalized;
        float depth = Vector3.Dot(point - origin, dir);
        Vector3 position = origin + dir;
        Vector3 start = position;
        Vector3 acc = Vector3.zero;
        Vector3 flyForward = dir * Common.defaultFlyBulletSpeed;
        float dt = Time.fixedDeltaTime > 0f ? Time.fixedDeltaTime : 0.02f;
        for (int step = 0; step < MaxSimulatedSteps; step++)
        {
            BulletFlight.FreeStep(ref position, start, flyForward, bulletWind, ref acc, slowLaunch, dt, out var before);
            float d1 = Vector3.Dot(position - origin, dir);
            if (d1 >= depth)
            {
                float d0 = Vector3.Dot(before - origin, dir);
                float t = d1 > d0 ? (depth - d0) / (d1 - d0) : 1f;
                return Vector3.Lerp(before, position, t);
            }
        }
        return position;
    }

    /// <summary>
    /// The direction to fire from <paramref name="origin"/> so that the free flight passes through
    /// <paramref name="point"/> in the given wind.
    /// </summary>
    public static Vector3 DirectionThrough(Vector3 origin, Vector3 point, Vector3 bulletWind, bool slowLaunch = false, int iterations = 6)
    {
        Vector3 aimPoint = point;
        Vector3 dir = (point - origin).normalized;
        for (int i = 0; i < iterations; i++)
        {
            dir = (aimPoint - origin).normalized;
            Vector3 at = PathAtDepth(origin, dir, bulletWind, point, slowLaunch);
            Vector3 miss = point - at;
            if (miss.sqrMagnitude < 1e-8f) break;
            aimPoint += miss;
        }
        return (aimPoint - origin).normalized;
    }

    /// <summary>Points on a zone worth aiming at, in its own space: its centre, then rings of points across a disc.</summary>
    public static IEnumerable<Vector3> CandidatePoints(Collider zone)
    {
        if (zone is DiscCollider disc)
        {
            yield return disc.center;
            foreach (float f in new[] { 0.8f, 0.65f, 0.9f, 0.5f })
                for (int a = 0; a < 8; a++)
                {
                    float rad = a * MathF.PI / 4f;
                    yield return disc.center + new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f) * disc.radius * f;
                }
            yield break;
        }
        if (zone is BoxCollider box)
        {
            yield return box.center;
            yield break;
        }
        if (zone is SphereCollider sphere) { yield return sphere.center; yield break; }
        if (zone is QuadCollider quad) { yield return quad.center; yield break; }
        if (zone is CapsuleCollider capsule) { yield return capsule.center; yield break; }
        yield return Vector3.zero;
    }
}
