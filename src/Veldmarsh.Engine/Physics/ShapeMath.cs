namespace Veldmarsh.Engine;

/// <summary>Ray-against-shape primitives shared by the colliders.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Slab test of the line o + t·d against the box [min, max]. Returns the entry and exit parameters
    /// and the axis (0..2, sign in <paramref name="enterNormal"/>) through which the line enters.
    /// </summary>
    public static bool RaySlab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tEnter, out float tExit, out Vector3 enterNormal)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        enterNormal = Vector3.zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float inv = 1f / da;
            float t1 = (lo - oa) * inv, t2 = (hi - oa) * inv;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterNormal = Vector3.zero;
                enterNormal[axis] = sign;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    /// <summary>Nearest non-negative parameter where o + t·d meets the sphere; false when the ray starts inside or misses.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false; // starts inside: solid shapes are not hit from within
        if (b > 0f) return false;
        float a = Vector3.Dot(d, d);
        float disc = b * b - a * cc;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0f;
    }

    /// <summary>Distance from point p to the segment a..b.</summary>
    public static float SegmentDistanceSqr(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.sqrMagnitude;
        float t = len2 < 1e-12f ? 0f : Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return (a + ab * t - p).sqrMagnitude;
    }

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));
}
