using System.Numerics;

namespace Veldmarsh.Tools.MeshGen.Geometry;

/// <summary>
/// A growing triangle mesh in the game's space (x right, y up, z forward, metres). Triangles are turned as
/// they are added so that cross(b - a, c - a) points the way of their vertex normals (out of the surface),
/// the rule the game's renderer culls by; the writer converts that to the file format's own convention.
/// </summary>
internal sealed class Part
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public int Vertex(Vector3 p, Vector3 n) => Vertex(p, n, Vector2.Zero);

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (face.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f) (b, c) = (c, b);
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    /// <summary>Adds another part moved by <paramref name="m"/> (rotation, mirror, scale and move; normals follow).</summary>
    public Part Add(Part other, Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0f;
        int offset = Positions.Count;
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], m));
            var n = Vector3.TransformNormal(other.Normals[i], normalMatrix);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            Uvs.Add(other.Uvs[i]);
        }
        for (int t = 0; t < other.Indices.Count; t += 3)
        {
            int a = other.Indices[t] + offset, b = other.Indices[t + 1] + offset, c = other.Indices[t + 2] + offset;
            if (mirrored) (b, c) = (c, b);
            Indices.Add(a); Indices.Add(b); Indices.Add(c);
        }
        return this;
    }

    public Part Add(Part other) => Add(other, Matrix4x4.Identity);

    public int TriangleCount => Indices.Count / 3;
}
