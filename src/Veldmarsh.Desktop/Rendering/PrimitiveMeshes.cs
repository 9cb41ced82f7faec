using Microsoft.Xna.Framework;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The built-in shapes in engine space, sized like the engine's colliders: a unit cube, a sphere of
/// diameter 1, a cylinder of diameter 1 and height 2, a 10 x 10 ground plane facing up, a unit quad and a
/// disc of diameter 1 facing -z (towards a camera looking along +z), and a cone of diameter 1 and height 1
/// with its tip up, and a capsule of diameter 1 and height 2. Texture v runs down the picture.
/// </summary>
internal static class PrimitiveMeshes
{
    const int Segments = 32;
    const int Rings = 16;

    public static MeshData Cube()
    {
        var b = new MeshBuilder();
        // Outward normal, and the right and up directions of someone looking at that face.
        Face(b, new Vector3(0, 0, -1), Vector3.UnitX, Vector3.UnitY);
        Face(b, new Vector3(0, 0, 1), -Vector3.UnitX, Vector3.UnitY);
        Face(b, new Vector3(1, 0, 0), Vector3.UnitZ, Vector3.UnitY);
        Face(b, new Vector3(-1, 0, 0), -Vector3.UnitZ, Vector3.UnitY);
        Face(b, new Vector3(0, 1, 0), Vector3.UnitX, Vector3.UnitZ);
        Face(b, new Vector3(0, -1, 0), Vector3.UnitX, -Vector3.UnitZ);
        return b.Build();
    }

    static void Face(MeshBuilder b, Vector3 n, Vector3 right, Vector3 up)
    {
        Vector3 c = n * 0.5f, r = right * 0.5f, u = up * 0.5f;
        int bl = b.Vertex(c - r - u, n, new Vector2(0, 1));
        int tl = b.Vertex(c - r + u, n, new Vector2(0, 0));
        int tr = b.Vertex(c + r + u, n, new Vector2(1, 0));
        int br = b.Vertex(c + r - u, n, new Vector2(1, 1));
        b.Quad(bl, tl, tr, br);
    }

    public static MeshData Quad()
    {
        var b = new MeshBuilder();
        Face(b, new Vector3(0, 0, -1), Vector3.UnitX, Vector3.UnitY);
        // Face() puts the quad half a unit out along its normal; the quad sits at z = 0.
        return Shift(b.Build(), new Vector3(0, 0, 0.5f));
    }

    public static MeshData Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        int bl = b.Vertex(new Vector3(-5, 0, -5), n, new Vector2(0, 1));
        int tl = b.Vertex(new Vector3(-5, 0, 5), n, new Vector2(0, 0));
        int tr = b.Vertex(new Vector3(5, 0, 5), n, new Vector2(1, 0));
        int br = b.Vertex(new Vector3(5, 0, -5), n, new Vector2(1, 1));
        b.Quad(bl, tl, tr, br);
        return b.Build();
    }

    public static MeshData Sphere()
    {
        var b = new MeshBuilder();
        int stride = Segments + 1;
        for (int ring = 0; ring <= Rings; ring++)
        {
            float theta = MathF.PI * ring / Rings; // 0 at the top
            for (int seg = 0; seg <= Segments; seg++)
            {
                float phi = 2f * MathF.PI * seg / Segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n, new Vector2((float)seg / Segments, (float)ring / Rings));
            }
        }
        for (int ring = 0; ring < Rings; ring++)
            for (int seg = 0; seg < Segments; seg++)
            {
                int a = ring * stride + seg, c = a + stride;
                b.Triangle(a, c, a + 1);
                b.Triangle(a + 1, c, c + 1);
            }
        return b.Build();
    }

    public static MeshData Cylinder()
    {
        var b = new MeshBuilder();
        Side(b, 0.5f, 0.5f, -1f, 1f);
        Cap(b, 1f, Vector3.UnitY, 0.5f);
        Cap(b, -1f, -Vector3.UnitY, 0.5f);
        return b.Build();
    }

    public static MeshData Cone()
    {
        var b = new MeshBuilder();
        Side(b, 0.5f, 0f, -0.5f, 0.5f);
        Cap(b, -0.5f, -Vector3.UnitY, 0.5f);
        return b.Build();
    }

    /// <summary>A cylinder of diameter 1 with half-sphere ends, 2 tall along y.</summary>
    public static MeshData Capsule()
    {
        var b = new MeshBuilder();
        int stride = Segments + 1;
        int half = Rings / 2;
        // Rows: the top half-sphere (centred at y = 0.5), then the bottom one (centred at y = -0.5).
        for (int ring = 0; ring <= Rings + 1; ring++)
        {
            int r = ring <= half ? ring : ring - 1;
            float theta = MathF.PI * r / Rings;
            float cy = ring <= half ? 0.5f : -0.5f;
            for (int seg = 0; seg <= Segments; seg++)
            {
                float phi = 2f * MathF.PI * seg / Segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * 0.5f + new Vector3(0, cy, 0);
                b.Vertex(p, n, new Vector2((float)seg / Segments, Math.Clamp(0.5f - p.Y / 2f, 0f, 1f)));
            }
        }
        for (int ring = 0; ring <= Rings; ring++)
            for (int seg = 0; seg < Segments; seg++)
            {
                int a = ring * stride + seg, c = a + stride;
                b.Triangle(a, c, a + 1);
                b.Triangle(a + 1, c, c + 1);
            }
        return b.Build();
    }

    public static MeshData For(Veldmarsh.Engine.PrimitiveMesh mesh) => mesh switch
    {
        Veldmarsh.Engine.PrimitiveMesh.Cube => Cube(),
        Veldmarsh.Engine.PrimitiveMesh.Sphere => Sphere(),
        Veldmarsh.Engine.PrimitiveMesh.Cylinder => Cylinder(),
        Veldmarsh.Engine.PrimitiveMesh.Plane => Plane(),
        Veldmarsh.Engine.PrimitiveMesh.Quad => Quad(),
        Veldmarsh.Engine.PrimitiveMesh.Disc => Disc(),
        Veldmarsh.Engine.PrimitiveMesh.Cone => Cone(),
        Veldmarsh.Engine.PrimitiveMesh.Capsule => Capsule(),
        _ => Cube(),
    };

    public static MeshData Disc()
    {
        var b = new MeshBuilder();
        var n = new Vector3(0, 0, -1);
        int centre = b.Vertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int seg = 0; seg <= Segments; seg++)
        {
            float phi = 2f * MathF.PI * seg / Segments;
            float x = MathF.Cos(phi), y = MathF.Sin(phi);
            int v = b.Vertex(new Vector3(x * 0.5f, y * 0.5f, 0), n, new Vector2(0.5f + x * 0.5f, 0.5f - y * 0.5f));
            if (prev >= 0) b.Triangle(centre, prev, v);
            if (first < 0) first = v;
            prev = v;
        }
        return b.Build();
    }

    /// <summary>The round side of a cylinder or cone between two heights, with smooth normals.</summary>
    static void Side(MeshBuilder b, float bottomRadius, float topRadius, float bottomY, float topY)
    {
        float h = topY - bottomY;
        // The slant tilts the normals of a cone upwards.
        float ny = (bottomRadius - topRadius) / h;
        int start = -1;
        for (int seg = 0; seg <= Segments; seg++)
        {
            float phi = 2f * MathF.PI * seg / Segments;
            float x = MathF.Cos(phi), z = MathF.Sin(phi);
            var n = Vector3.Normalize(new Vector3(x, ny, z));
            float u = (float)seg / Segments;
            int lo = b.Vertex(new Vector3(x * bottomRadius, bottomY, z * bottomRadius), n, new Vector2(u, 1));
            b.Vertex(new Vector3(x * topRadius, topY, z * topRadius), n, new Vector2(u, 0));
            if (start < 0) start = lo;
        }
        for (int seg = 0; seg < Segments; seg++)
        {
            int lo = start + seg * 2, hi = lo + 1, lo2 = lo + 2, hi2 = lo + 3;
            b.Triangle(lo, hi, lo2);
            b.Triangle(lo2, hi, hi2);
        }
    }

    static void Cap(MeshBuilder b, float y, Vector3 n, float radius)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int prev = -1;
        for (int seg = 0; seg <= Segments; seg++)
        {
            float phi = 2f * MathF.PI * seg / Segments;
            float x = MathF.Cos(phi), z = MathF.Sin(phi);
            int v = b.Vertex(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
            if (prev >= 0) b.Triangle(centre, prev, v);
            prev = v;
        }
    }

    /// <summary>A copy with texture coordinates scaled and offset (the material's repeat and shift).</summary>
    public static MeshData WithTextureTransform(MeshData m, Vector2 scale, Vector2 offset)
    {
        var v = m.Vertices.ToArray();
        for (int i = 0; i < v.Length; i++) v[i].TextureCoordinate = v[i].TextureCoordinate * scale + offset;
        return new MeshData(v, m.Indices);
    }

    static MeshData Shift(MeshData m, Vector3 by)
    {
        var v = m.Vertices.ToArray();
        for (int i = 0; i < v.Length; i++) v[i].Position += by;
        return new MeshData(v, m.Indices);
    }
}
