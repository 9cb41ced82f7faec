using System.Numerics;

namespace Veldmarsh.Tools.MeshGen.Geometry;

/// <summary>Closed 2D outlines: orientation, outward edge normals, inset and triangulation by ear clipping.</summary>
internal static class Outline
{
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[i]; var r = p[(i + 1) % p.Count];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a * 0.5f;
    }

    /// <summary>The outline going counter-clockwise (positive area).</summary>
    public static List<Vector2> CounterClockwise(IReadOnlyList<Vector2> p)
    {
        var list = p.ToList();
        if (SignedArea(list) < 0f) list.Reverse();
        return list;
    }

    /// <summary>Outward normal of the edge from point i to point i + 1 of a counter-clockwise outline.</summary>
    public static Vector2 EdgeNormal(IReadOnlyList<Vector2> p, int i)
    {
        var d = p[(i + 1) % p.Count] - p[i];
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-14f ? Vector2.Normalize(n) : Vector2.UnitY;
    }

    /// <summary>The direction that moves point i inward by one unit of distance from both its edges (a mitre).</summary>
    public static Vector2 Mitre(IReadOnlyList<Vector2> p, int i)
    {
        var a = EdgeNormal(p, (i - 1 + p.Count) % p.Count);
        var b = EdgeNormal(p, i);
        var m = a + b;
        if (m.LengthSquared() < 1e-8f) return b;
        m = Vector2.Normalize(m);
        float cos = Vector2.Dot(m, b);
        return m / MathF.Max(cos, 0.35f);
    }

    /// <summary>The outline moved inward by <paramref name="d"/> (mitred corners).</summary>
    public static List<Vector2> Inset(IReadOnlyList<Vector2> p, float d)
    {
        var r = new List<Vector2>(p.Count);
        for (int i = 0; i < p.Count; i++) r.Add(p[i] - Mitre(p, i) * d);
        return r;
    }

    /// <summary>Triangles (index triples) covering a simple counter-clockwise outline.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> p)
    {
        var result = new List<int>();
        var idx = Enumerable.Range(0, p.Count).ToList();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int a = idx[(k - 1 + idx.Count) % idx.Count], b = idx[k], c = idx[(k + 1) % idx.Count];
                if (Cross(p[b] - p[a], p[c] - p[b]) <= 1e-12f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == a || o == b || o == c) continue;
                    if (InTriangle(p[o], p[a], p[b], p[c])) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(a); result.Add(b); result.Add(c);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        else if (idx.Count > 3) throw new InvalidOperationException("the outline crosses itself and cannot be filled");
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 > 1e-9f && d2 > 1e-9f && d3 > 1e-9f;
    }

    /// <summary>A rectangle with rounded corners, counter-clockwise, centred on <paramref name="c"/>.</summary>
    public static List<Vector2> RoundedRect(Vector2 c, float w, float h, float r, int segments = 4)
    {
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f - 1e-4f);
        var pts = new List<Vector2>();
        var corners = new[] { new Vector2(w / 2 - r, -h / 2 + r), new Vector2(w / 2 - r, h / 2 - r), new Vector2(-w / 2 + r, h / 2 - r), new Vector2(-w / 2 + r, -h / 2 + r) };
        for (int k = 0; k < 4; k++)
        {
            float start = -MathF.PI / 2 + k * MathF.PI / 2;
            for (int s = 0; s <= segments; s++)
            {
                float a = start + MathF.PI / 2 * s / segments;
                pts.Add(c + corners[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return pts;
    }
}
