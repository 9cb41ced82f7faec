using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>Collects vertices and triangles; <see cref="Triangle"/> takes corners in outward-facing order (see <see cref="SpaceConversion"/>).</summary>
internal sealed class MeshBuilder
{
    readonly List<VertexPositionNormalTexture> _vertices = new();
    readonly List<int> _indices = new();

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(new VertexPositionNormalTexture(position, normal, uv));
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Adds a triangle, turning its corners so that cross(b - a, c - a) points the way of the vertex
    /// normals (out of the surface); triangles with no area are dropped.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = _vertices[a]; var pb = _vertices[b]; var pc = _vertices[c];
        var face = Vector3.Cross(pb.Position - pa.Position, pc.Position - pa.Position);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, pa.Normal + pb.Normal + pc.Normal) < 0f) (b, c) = (c, b);
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>A quad of four corners going around so that cross(b - a, d - a) points outward.</summary>
    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    public MeshData Build() => new(_vertices.ToArray(), _indices.ToArray());
}
