/*
 * Gathers textured, coloured triangles in two lists and draws them in one call. Vertex returns an
 * index that Triangle joins into triangles, and Quad does both for a rectangle; Flush copies the
 * lists into arrays, sets effect and device state, draws and empties the lists. One Flush uses one
 * texture and blend state, so callers flush before changing either. Indices restart at 0 after a
 * Flush and must not be kept across it.
 */
using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Quads and strips built on the CPU in world space each frame (sprites, particles, trails, lines) and
/// drawn in one call per picture and blend mode. Colours are premultiplied.
/// </summary>
internal sealed class DynamicBatch : IDisposable
{
    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly List<VertexPositionColorTexture> _vertices = new();
    readonly List<int> _indices = new();
    /// <summary>
    /// The draw call takes arrays, so Flush copies the lists into these; they are kept between
    /// flushes and only grow.
    /// </summary>
    VertexPositionColorTexture[] _vertexArray = new VertexPositionColorTexture[256];
    int[] _indexArray = new int[384];

    public DynamicBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
    }

    public bool IsEmpty => _indices.Count == 0;

    public int Vertex(Veldmarsh.Engine.Vector3 p, XColor colour, float u, float v)
    {
        _vertices.Add(new VertexPositionColorTexture(new XVector3(p.x, p.y, p.z), colour, new XVector2(u, v)));
        return _vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c) { _indices.Add(a); _indices.Add(b); _indices.Add(c); }

    /// <summary>A quad from its centre and half axes (right and up as seen by the viewer), picture upright.</summary>
    public void Quad(Veldmarsh.Engine.Vector3 centre, Veldmarsh.Engine.Vector3 halfRight, Veldmarsh.Engine.Vector3 halfUp, XColor colour, bool flipX = false, bool flipY = false)
    {
        // v runs down the picture, so the top corners get v0 = 0 unless flipped; flipX gives u0 =
        // 1 and u1 = 0, which mirrors the picture without moving a corner.
        float u0 = flipX ? 1f : 0f, u1 = 1f - u0, v0 = flipY ? 1f : 0f, v1 = 1f - v0;
        int tl = Vertex(centre - halfRight + halfUp, colour, u0, v0);
        int tr = Vertex(centre + halfRight + halfUp, colour, u1, v0);
        int br = Vertex(centre + halfRight - halfUp, colour, u1, v1);
        int bl = Vertex(centre - halfRight - halfUp, colour, u0, v1);
        Triangle(tl, tr, br);
        Triangle(tl, br, bl);
    }

    /// <summary>Draws what was collected with one picture and blend mode, then empties the batch.</summary>
    public void Flush(in CameraView view, Microsoft.Xna.Framework.Graphics.Texture2D texture, BlendState blend, SceneLighting? fog)
    {
        // Vertices without a triangle are dropped here, or they would be carried into the next
        // batch.
        if (_indices.Count == 0) { _vertices.Clear(); return; }
        // Doubling leaves room to grow: 300 vertices do not fit 256, so the new array holds 600.
        if (_vertexArray.Length < _vertices.Count) _vertexArray = new VertexPositionColorTexture[_vertices.Count * 2];
        if (_indexArray.Length < _indices.Count) _indexArray = new int[_indices.Count * 2];
        _vertices.CopyTo(_vertexArray);
        _indices.CopyTo(_indexArray);

        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.View = view.View;
        _effect.Projection = view.Projection;
        _effect.Texture = texture;
        _effect.DiffuseColor = XVector3.One;
        _effect.Alpha = 1f;
        if (fog != null) fog.ApplyFog(_effect); else _effect.FogEnabled = false;
        _device.BlendState = blend;
        // Depth is tested but not written, so nearer solid things hide these triangles while the
        // triangles do not cut holes in one another.
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        // Apply hands the effect's values to the device, so it comes after they are set and before
        // the draw.
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertexArray, 0, _vertices.Count, _indexArray, 0, _indices.Count / 3);
        _vertices.Clear();
        _indices.Clear();
    }

    public void Dispose() => _effect.Dispose();
}
