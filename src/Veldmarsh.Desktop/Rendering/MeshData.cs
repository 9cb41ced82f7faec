using Microsoft.Xna.Framework.Graphics;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>A triangle list in engine space, ready to upload.</summary>
internal sealed class MeshData
{
    public VertexPositionNormalTexture[] Vertices { get; }
    public int[] Indices { get; }

    public MeshData(VertexPositionNormalTexture[] vertices, int[] indices) { Vertices = vertices; Indices = indices; }

    public int TriangleCount => Indices.Length / 3;
}
