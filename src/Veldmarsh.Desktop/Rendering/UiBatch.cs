using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Triangles in target pixels (origin top-left) for the UI: pictures, nine-slices, fills and glyphs.
/// Draws happen in submission order; a change of picture or clip rectangle flushes. Glyphs arrive as
/// quads on the glyph atlas, so text shares the batch, the clip and the order.
/// </summary>
internal sealed class UiBatch : IDisposable
{
    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly List<VertexPositionColorTexture> _vertices = new();
    readonly List<int> _indices = new();
    VertexPositionColorTexture[] _vertexArray = new VertexPositionColorTexture[1024];
    int[] _indexArray = new int[1536];
    XTexture? _texture;
    Rectangle? _clip;
    int _width, _height;

    public UiBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
    }

    public void Begin(int width, int height)
    {
        _width = width; _height = height;
        _texture = null; _clip = null;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
    }

    /// <summary>Where drawing is allowed from now on (target pixels), or anywhere for null.</summary>
    public void SetClip(Rectangle? clip)
    {
        if (clip == _clip) return;
        Flush();
        _clip = clip;
    }

    void Use(XTexture texture)
    {
        if (_texture == texture) return;
        Flush();
        _texture = texture;
    }

    public void Quad(XTexture texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvTl, Vector2 uvBr, Color colour)
    {
        Use(texture);
        int i = _vertices.Count;
        _vertices.Add(new VertexPositionColorTexture(new Vector3(tl, 0), colour, uvTl));
        _vertices.Add(new VertexPositionColorTexture(new Vector3(tr, 0), colour, new Vector2(uvBr.X, uvTl.Y)));
        _vertices.Add(new VertexPositionColorTexture(new Vector3(br, 0), colour, uvBr));
        _vertices.Add(new VertexPositionColorTexture(new Vector3(bl, 0), colour, new Vector2(uvTl.X, uvBr.Y)));
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        _indices.Add(i); _indices.Add(i + 2); _indices.Add(i + 3);
    }

    /// <summary>A fan around the first point (for radial fills).</summary>
    public void Fan(XTexture texture, List<(Vector2 position, Vector2 uv)> points, Color colour)
    {
        if (points.Count < 3) return;
        Use(texture);
        int start = _vertices.Count;
        foreach (var (p, uv) in points) _vertices.Add(new VertexPositionColorTexture(new Vector3(p, 0), colour, uv));
        for (int k = 1; k < points.Count - 1; k++) { _indices.Add(start); _indices.Add(start + k); _indices.Add(start + k + 1); }
    }

    public void Flush()
    {
        if (_indices.Count == 0 || _texture == null) { _vertices.Clear(); _indices.Clear(); return; }
        if (_vertexArray.Length < _vertices.Count) _vertexArray = new VertexPositionColorTexture[_vertices.Count * 2];
        if (_indexArray.Length < _indices.Count) _indexArray = new int[_indices.Count * 2];
        _vertices.CopyTo(_vertexArray);
        _indices.CopyTo(_indexArray);

        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        if (_clip is Rectangle clip)
        {
            var bounds = Rectangle.Intersect(clip, new Rectangle(0, 0, _width, _height));
            if (bounds.Width <= 0 || bounds.Height <= 0) { _vertices.Clear(); _indices.Clear(); return; }
            _device.RasterizerState = RenderStates.ScissoredNoCull;
            _device.ScissorRectangle = bounds;
        }
        else _device.RasterizerState = RasterizerState.CullNone;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertexArray, 0, _vertices.Count, _indexArray, 0, _indices.Count / 3);
        Tap?.Drawn(_texture, _clip is Rectangle c ? Rectangle.Intersect(c, new Rectangle(0, 0, _width, _height)) : null, _vertexArray, _vertices.Count, _indexArray, _indices.Count);
        _vertices.Clear();
        _indices.Clear();
    }

    /// <summary>Hears every batch drawn (the benchmarks record a frame's UI triangles with it).</summary>
    internal IUiDrawTap? Tap { get; set; }

    public void Dispose() => _effect.Dispose();
}

/// <summary>Hears the UI triangles as they are drawn: their picture, scissor rectangle (null: none) and triangles.</summary>
internal interface IUiDrawTap
{
    void Drawn(XTexture texture, Rectangle? scissor, VertexPositionColorTexture[] vertices, int vertexCount, int[] indices, int indexCount);
}
