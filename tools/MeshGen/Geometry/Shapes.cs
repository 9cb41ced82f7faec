using System.Numerics;

namespace Veldmarsh.Tools.MeshGen.Geometry;

/// <summary>
/// The few ways the models are built: an outline extruded with rounded edges, a profile turned on a lathe, a
/// tube swept along a path, and an ellipsoid. Each returns a new <see cref="Part"/>; <see cref="Frame"/>
/// places a part (its x, y and z going to the given directions).
/// </summary>
internal static class Shapes
{
    const float SmoothDegrees = 38f;

    /// <summary>A placement: local x to <paramref name="u"/>, y to <paramref name="v"/>, z to <paramref name="w"/>, then moved to <paramref name="origin"/>.</summary>
    public static Matrix4x4 Frame(Vector3 origin, Vector3 u, Vector3 v, Vector3 w) => new(
        u.X, u.Y, u.Z, 0f,
        v.X, v.Y, v.Z, 0f,
        w.X, w.Y, w.Z, 0f,
        origin.X, origin.Y, origin.Z, 1f);

    public static Matrix4x4 Move(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// The outline (in the plane of <paramref name="u"/> and <paramref name="v"/>) extruded <paramref name="depth"/>
    /// along <paramref name="w"/>, centred, its rim rounded with radius <paramref name="round"/> in
    /// <paramref name="steps"/> steps (0 for square edges). Corners sharper than about 40 degrees stay creased.
    /// Texture coordinates: along the outline and across the depth (side), or the outline's own plane (caps), times <paramref name="uvScale"/>.
    /// </summary>
    public static Part Extrude(IReadOnlyList<Vector2> outline, float depth, float round = 0f, int steps = 3,
        Vector3? u = null, Vector3? v = null, Vector3? w = null, float uvScale = 1f, bool caps = true)
    {
        var U = u ?? Vector3.UnitZ; var V = v ?? Vector3.UnitY; var W = w ?? Vector3.UnitX;
        var p = Outline.CounterClockwise(outline);
        int n = p.Count;
        float h = depth * 0.5f;
        if (round <= 0f) steps = 0;
        round = MathF.Min(round, h);
        var part = new Part();

        var edgeN = new Vector2[n];
        for (int i = 0; i < n; i++) edgeN[i] = Outline.EdgeNormal(p, i);
        var mitre = new Vector2[n];
        for (int i = 0; i < n; i++) mitre[i] = Outline.Mitre(p, i);
        float cosSmooth = MathF.Cos(SmoothDegrees * MathF.PI / 180f);
        var along = new float[n + 1];
        for (int i = 0; i < n; i++) along[i + 1] = along[i] + Vector2.Distance(p[i], p[(i + 1) % n]);

        // The rim's profile from the back cap round to the front cap: (side, angle) per ring.
        var rings = new List<(float side, float angle)>();
        if (steps == 0) { rings.Add((-1f, 0f)); rings.Add((1f, 0f)); }
        else
        {
            for (int k = steps; k >= 0; k--) rings.Add((-1f, MathF.PI / 2 * k / steps));
            for (int k = 0; k <= steps; k++) rings.Add((1f, MathF.PI / 2 * k / steps));
        }

        Vector3 Place(Vector2 q, float wv) => U * q.X + V * q.Y + W * wv;
        (Vector3 pos, float wv) RingPoint(int i, (float side, float angle) r)
        {
            float inset = round * (1f - MathF.Cos(r.angle));
            float wv = r.side * (h - round + round * MathF.Sin(r.angle));
            return (Place(p[i] - mitre[i] * inset, wv), wv);
        }

        for (int e = 0; e < n; e++)
        {
            int i = e, j = (e + 1) % n;
            Vector2 ni = Vector2.Dot(edgeN[(i - 1 + n) % n], edgeN[e]) >= cosSmooth ? Vector2.Normalize(edgeN[(i - 1 + n) % n] + edgeN[e]) : edgeN[e];
            Vector2 nj = Vector2.Dot(edgeN[e], edgeN[j]) >= cosSmooth ? Vector2.Normalize(edgeN[e] + edgeN[j]) : edgeN[e];
            int prevI = -1, prevJ = -1;
            foreach (var r in rings)
            {
                var (pi, wi) = RingPoint(i, r);
                var (pj, wj) = RingPoint(j, r);
                Vector3 Normal(Vector2 n2) => (U * n2.X + V * n2.Y) * MathF.Cos(r.angle) + W * (r.side * MathF.Sin(r.angle));
                int a = part.Vertex(pi, Normal(ni), new Vector2(along[e], wi) * uvScale);
                int b = part.Vertex(pj, Normal(nj), new Vector2(along[e + 1], wj) * uvScale);
                if (prevI >= 0) part.Quad(prevI, prevJ, b, a);
                prevI = a; prevJ = b;
            }
        }
        if (caps)
        {
            var cap = Outline.Inset(p, round);
            var tris = Outline.Triangulate(cap);
            foreach (float side in new[] { -1f, 1f })
            {
                int start = part.Positions.Count;
                foreach (var q in cap) part.Vertex(Place(q, side * h), W * side, q * uvScale);
                for (int t = 0; t < tris.Count; t += 3) part.Triangle(start + tris[t], start + tris[t + 1], start + tris[t + 2]);
            }
        }
        return part;
    }

    /// <summary>
    /// A profile of (radius, z) points, back to front along the outside, turned about the z axis in
    /// <paramref name="segments"/> steps. Profile corners sharper than about 40 degrees stay creased.
    /// </summary>
    public static Part Lathe(IReadOnlyList<Vector2> profile, int segments = 24)
    {
        var part = new Part();
        int m = profile.Count;
        float cosSmooth = MathF.Cos(SmoothDegrees * MathF.PI / 180f);
        var segN = new Vector2[m - 1];
        for (int k = 0; k < m - 1; k++)
        {
            var d = profile[k + 1] - profile[k];
            var nn = new Vector2(d.Y, -d.X);
            segN[k] = nn.LengthSquared() > 1e-14f ? Vector2.Normalize(nn) : Vector2.UnitX;
        }
        float length = 0f;
        for (int k = 0; k < m - 1; k++)
        {
            var a = profile[k]; var b = profile[k + 1];
            Vector2 na = k > 0 && Vector2.Dot(segN[k - 1], segN[k]) >= cosSmooth ? Vector2.Normalize(segN[k - 1] + segN[k]) : segN[k];
            Vector2 nb = k + 1 < m - 1 && Vector2.Dot(segN[k], segN[k + 1]) >= cosSmooth ? Vector2.Normalize(segN[k] + segN[k + 1]) : segN[k];
            float segLen = Vector2.Distance(a, b);
            int prevA = -1, prevB = -1;
            for (int s = 0; s <= segments; s++)
            {
                float ang = 2f * MathF.PI * s / segments;
                var radial = new Vector3(MathF.Cos(ang), MathF.Sin(ang), 0f);
                int va = part.Vertex(radial * a.X + Vector3.UnitZ * a.Y, radial * na.X + Vector3.UnitZ * na.Y, new Vector2((float)s / segments, length));
                int vb = part.Vertex(radial * b.X + Vector3.UnitZ * b.Y, radial * nb.X + Vector3.UnitZ * nb.Y, new Vector2((float)s / segments, length + segLen));
                if (prevA >= 0) part.Quad(prevA, va, vb, prevB);
                prevA = va; prevB = vb;
            }
            length += segLen;
        }
        return part;
    }

    /// <summary>
    /// A round tube of <paramref name="radius"/> (times <paramref name="radiusAt"/> of the way along, when given)
    /// along the points of <paramref name="path"/>, its ends rounded or cut flat.
    /// </summary>
    public static Part Sweep(IReadOnlyList<Vector3> path, float radius, int sides = 10, bool roundEnds = true, Func<float, float>? radiusAt = null)
    {
        var part = new Part();
        int m = path.Count;
        var tangents = new Vector3[m];
        for (int i = 0; i < m; i++) tangents[i] = Vector3.Normalize(path[Math.Min(i + 1, m - 1)] - path[Math.Max(i - 1, 0)]);
        // Frames carried along the path without twisting.
        var normals = new Vector3[m];
        var seed = MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        normals[0] = Vector3.Normalize(Vector3.Cross(Vector3.Cross(tangents[0], seed), tangents[0]));
        for (int i = 1; i < m; i++)
        {
            var nn = normals[i - 1] - tangents[i] * Vector3.Dot(normals[i - 1], tangents[i]);
            normals[i] = nn.LengthSquared() > 1e-10f ? Vector3.Normalize(nn) : normals[i - 1];
        }
        var total = new float[m];
        for (int i = 1; i < m; i++) total[i] = total[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        float R(int i) => radius * (radiusAt?.Invoke(total[m - 1] > 0 ? total[i] / total[m - 1] : 0f) ?? 1f);

        var rings = new List<(Vector3 centre, Vector3 t, Vector3 n, float r, Vector3 axisNormal, float v)>();
        void Ring(Vector3 c, Vector3 t, Vector3 nrm, float r, float bend, float v) => rings.Add((c, t, nrm, r, t * bend, v));
        const int capSteps = 4;
        if (roundEnds)
            for (int k = capSteps; k > 0; k--)
            {
                float phi = MathF.PI / 2 * k / capSteps;
                Ring(path[0] - tangents[0] * R(0) * MathF.Sin(phi), tangents[0], normals[0], R(0) * MathF.Cos(phi), -MathF.Sin(phi), -k * 0.01f);
            }
        for (int i = 0; i < m; i++) Ring(path[i], tangents[i], normals[i], R(i), 0f, total[i]);
        if (roundEnds)
            for (int k = 1; k <= capSteps; k++)
            {
                float phi = MathF.PI / 2 * k / capSteps;
                Ring(path[m - 1] + tangents[m - 1] * R(m - 1) * MathF.Sin(phi), tangents[m - 1], normals[m - 1], R(m - 1) * MathF.Cos(phi), MathF.Sin(phi), total[m - 1] + k * 0.01f);
            }

        int[]? prev = null;
        foreach (var ring in rings)
        {
            var binormal = Vector3.Cross(ring.t, ring.n);
            var ids = new int[sides + 1];
            float bend = ring.axisNormal.Length();
            for (int s = 0; s <= sides; s++)
            {
                float a = 2f * MathF.PI * s / sides;
                var dir = ring.n * MathF.Cos(a) + binormal * MathF.Sin(a);
                var normal = dir * MathF.Sqrt(MathF.Max(0f, 1f - bend * bend)) + ring.axisNormal;
                ids[s] = part.Vertex(ring.centre + dir * ring.r, normal, new Vector2((float)s / sides, ring.v));
            }
            if (prev != null)
                for (int s = 0; s < sides; s++) part.Quad(prev[s], prev[s + 1], ids[s + 1], ids[s]);
            prev = ids;
        }
        if (!roundEnds)
        {
            foreach (var (i, sign) in new[] { (0, -1f), (m - 1, 1f) })
            {
                var binormal = Vector3.Cross(tangents[i], normals[i]);
                int centre = part.Vertex(path[i], tangents[i] * sign);
                var ids = new int[sides];
                for (int s = 0; s < sides; s++)
                {
                    float a = 2f * MathF.PI * s / sides;
                    ids[s] = part.Vertex(path[i] + (normals[i] * MathF.Cos(a) + binormal * MathF.Sin(a)) * R(i), tangents[i] * sign);
                }
                for (int s = 0; s < sides; s++) part.Triangle(centre, ids[s], ids[(s + 1) % sides]);
            }
        }
        return part;
    }

    /// <summary>An ellipsoid with the given half sizes around the origin.</summary>
    public static Part Ellipsoid(Vector3 radii, int segments = 16, int rings = 10)
    {
        var part = new Part();
        var ids = new int[rings + 1, segments + 1];
        for (int r = 0; r <= rings; r++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                var pos = unit * radii;
                var normal = new Vector3(unit.X / radii.X, unit.Y / radii.Y, unit.Z / radii.Z);
                ids[r, s] = part.Vertex(pos, normal, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
                part.Quad(ids[r, s], ids[r, s + 1], ids[r + 1, s + 1], ids[r + 1, s]);
        return part;
    }

    /// <summary>An axis-aligned box between two corners, flat faced, with texture coordinates in metres times <paramref name="uvScale"/>.</summary>
    public static Part Box(Vector3 min, Vector3 max, float uvScale = 1f)
    {
        var size = max - min;
        var c = (min + max) * 0.5f;
        var outline = new List<Vector2> { new(-size.Z / 2, -size.Y / 2), new(size.Z / 2, -size.Y / 2), new(size.Z / 2, size.Y / 2), new(-size.Z / 2, size.Y / 2) };
        return new Part().Add(Extrude(outline, size.X, uvScale: uvScale), Move(c.X, c.Y, c.Z));
    }
}
