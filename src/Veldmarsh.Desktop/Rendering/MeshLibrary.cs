using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The built-in shapes and the tool-made meshes, uploaded once per device. The drawing library's basic effect
/// has no texture transform, so a material that repeats or shifts its picture gets its own copy of the
/// shape's coordinates.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    readonly GraphicsDevice _device;
    readonly Dictionary<PrimitiveMesh, MeshData> _data = new();
    readonly Dictionary<(PrimitiveMesh, float, float, float, float), GpuMesh> _gpu = new();
    readonly Dictionary<(Mesh, float, float, float, float), GpuMesh> _loaded = new();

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
        return WithTextureTransform(data, scale, offset);
    }

    /// <summary>A mesh asset's triangles with the material's repeat and shift applied to the texture coordinates (not kept).</summary>
    public MeshData Data(Mesh mesh, Veldmarsh.Engine.Vector2 scale, Veldmarsh.Engine.Vector2 offset)
    {
        return WithTextureTransform(ToData(mesh), scale, offset);
    }

    static MeshData WithTextureTransform(MeshData data, Veldmarsh.Engine.Vector2 scale, Veldmarsh.Engine.Vector2 offset)
    {
        bool plain = scale.x == 1f && scale.y == 1f && offset.x == 0f && offset.y == 0f;
        return plain ? data : PrimitiveMeshes.WithTextureTransform(data,
            new Microsoft.Xna.Framework.Vector2(scale.x, scale.y), new Microsoft.Xna.Framework.Vector2(offset.x, offset.y));
    }

    /// <summary>A mesh asset in engine space (its triangles already face outward the way the renderer culls).</summary>
    public GpuMesh Get(Mesh mesh, Veldmarsh.Engine.Vector2 scale, Veldmarsh.Engine.Vector2 offset)
    {
        var key = (mesh, scale.x, scale.y, offset.x, offset.y);
        if (_loaded.TryGetValue(key, out var gpu)) return gpu;
        var uploaded = Data(mesh, scale, offset);
        if (_loaded.Count > 256) ClearLoaded();
        return _loaded[key] = new GpuMesh(_device, uploaded);
    }

    static MeshData ToData(Mesh mesh)
    {
        var v = new VertexPositionNormalTexture[mesh.vertices.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var p = mesh.vertices[i]; var n = mesh.normals[i]; var t = mesh.uv[i];
            v[i] = new VertexPositionNormalTexture(new Microsoft.Xna.Framework.Vector3(p.x, p.y, p.z),
                new Microsoft.Xna.Framework.Vector3(n.x, n.y, n.z), new Microsoft.Xna.Framework.Vector2(t.x, t.y));
        }
        return new MeshData(v, (int[])mesh.triangles.Clone());
    }

    void Clear()
    {
        foreach (var g in _gpu.Values) g.Dispose();
        _gpu.Clear();
        ClearLoaded();
    }

    void ClearLoaded()
    {
        foreach (var g in _loaded.Values) g.Dispose();
        _loaded.Clear();
    }

    public void Dispose() => Clear();
}
