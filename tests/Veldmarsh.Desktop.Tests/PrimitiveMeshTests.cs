/*
 * Checks the geometry of the built-in shapes from their vertex and index data, without drawing
 * them: Make turns a shape name into a mesh, one theory tests winding, normals and texture
 * coordinates, and the other measures the bounding box.
 */
using Microsoft.Xna.Framework;
using Veldmarsh.Desktop.Rendering;

namespace Veldmarsh.Desktop.Tests;

public class PrimitiveMeshTests
{
    public static TheoryData<string> Shapes => new() { "Cube", "Sphere", "Cylinder", "Plane", "Quad", "Disc", "Cone" };

    static MeshData Make(string shape) => shape switch
    {
        "Cube" => PrimitiveMeshes.Cube(),
        "Sphere" => PrimitiveMeshes.Sphere(),
        "Cylinder" => PrimitiveMeshes.Cylinder(),
        "Plane" => PrimitiveMeshes.Plane(),
        "Quad" => PrimitiveMeshes.Quad(),
        "Disc" => PrimitiveMeshes.Disc(),
        "Cone" => PrimitiveMeshes.Cone(),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesFaceTheWayOfTheirNormals(string shape)
    {
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]]; var b = m.Vertices[m.Indices[t + 1]]; var c = m.Vertices[m.Indices[t + 2]];
            // The cross product of two edges points to the side set by the corner order: (0,0,0),
            // (1,0,0), (0,1,0) gives (0,0,1), and swapping the last two gives (0,0,-1). A triangle
            // with no area gives zero and fails the strict comparison too.
            var face = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            Assert.True(Vector3.Dot(face, a.Normal + b.Normal + c.Normal) > 0f, $"{shape} triangle {t / 3} is wound inward");
        }
        foreach (var v in m.Vertices)
        {
            Assert.Equal(1f, v.Normal.Length(), 3);
            Assert.InRange(v.TextureCoordinate.X, 0f, 1f);
            Assert.InRange(v.TextureCoordinate.Y, 0f, 1f);
        }
    }

    [Theory]
    [InlineData("Cube", 1f, 1f, 1f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Cylinder", 1f, 2f, 1f)]
    [InlineData("Plane", 10f, 0f, 10f)]
    [InlineData("Quad", 1f, 1f, 0f)]
    [InlineData("Disc", 1f, 1f, 0f)]
    [InlineData("Cone", 1f, 1f, 1f)]
    public void ShapesHaveTheEnginesSizesAroundTheOrigin(string shape, float x, float y, float z)
    {
        var m = Make(shape);
        // Starting from the opposite extremes lets the first vertex replace both bounds.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in m.Vertices) { min = Vector3.Min(min, v.Position); max = Vector3.Max(max, v.Position); }
        var size = max - min;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        var centre = (min + max) / 2f;
        // Size alone would pass a shifted shape: a cylinder from y 0 to 2 is as high as one from
        // -1 to 1, but its centre is at y 1.
        Assert.True(centre.Length() < 1e-3f, $"{shape} is centred at {centre}");
    }
}
