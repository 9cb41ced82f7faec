using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The built-in shapes uploaded once per device. The drawing library's basic effect has no texture
/// transform, so a material that repeats or shifts its picture gets its own copy of the shape's coordinates.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    readonly GraphicsDevice _device;
    readonly Dictionary<PrimitiveMesh, MeshData> _data = new();
    readonly Dictionary<(PrimitiveMesh, float, float, float, float), GpuMesh> _gpu = new();

    public MeshLibrary(GraphicsDevice device) { _device = device; }

    public GpuMesh Get(PrimitiveMesh mesh, Veldmarsh.Engine.Vector2 scale, Veldmarsh.Engine.Vector2 offset)
    {
        var key = (mesh, scale.x, scale.y, offset.x, offset.y);
        if (_gpu.TryGetValue(key, out var gpu)) return gpu;
        var uploaded = Data(mesh, scale, offset);
        // Keep the number of transformed copies bounded even if a game animates its offsets.
        if (_gpu.Count > 256) Clear();
        return _gpu[key] = new GpuMesh(_device, uploaded);
    }

    /// <summary>The shape's triangles with the material's repeat and shift applied to the texture coordinates (not kept).</summary>
    public MeshData Data(PrimitiveMesh mesh, Veldmarsh.Engine.Vector2 scale, Veldmarsh.Engine.Vector2 offset)
    {
        if (!_data.TryGetValue(mesh, out var data)) _data[mesh] = data = PrimitiveMeshes.For(mesh);
        bool plain = scale.x == 1f && scale.y == 1f && offset.x == 0f && offset.y == 0f;
        return plain ? data : PrimitiveMeshes.WithTextureTransform(data,
            new Microsoft.Xna.Framework.Vector2(scale.x, scale.y), new Microsoft.Xna.Framework.Vector2(offset.x, offset.y));
    }

    void Clear()
    {
        foreach (var g in _gpu.Values) g.Dispose();
        _gpu.Clear();
    }

    public void Dispose() => Clear();
}
