/*
 * Copies a MeshData into a vertex and an index buffer once, then draws them as a single indexed
 * triangle list; the caller applies its effect and device states before Draw.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>A mesh uploaded to the graphics card.</summary>
internal sealed class GpuMesh : IDisposable
{
    public VertexBuffer Vertices { get; }
    public IndexBuffer Indices { get; }
    public int TriangleCount { get; }

    public GpuMesh(GraphicsDevice device, MeshData data)
    {
        Vertices = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, data.Vertices.Length, BufferUsage.WriteOnly);
        Vertices.SetData(data.Vertices);
        // 32-bit indices match the int array in MeshData, so a mesh can go past 65,536 vertices.
        Indices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, data.Indices.Length, BufferUsage.WriteOnly);
        Indices.SetData(data.Indices);
        TriangleCount = data.TriangleCount;
    }

    public void Draw(GraphicsDevice device)
    {
        device.SetVertexBuffer(Vertices);
        device.Indices = Indices;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, TriangleCount);
    }

    public void Dispose() { Vertices.Dispose(); Indices.Dispose(); }
}
