using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Fills the current viewport with horizontal bands of colour at the far plane while resetting depth:
/// this is how a camera clears its own viewport (a plain clear would wipe the whole target).
/// </summary>
internal sealed class ScreenQuad : IDisposable
{
    readonly BasicEffect _effect;
    VertexPositionColor[] _vertices = Array.Empty<VertexPositionColor>();
    short[] _indices = Array.Empty<short>();

    static readonly BlendState NoColour = new() { ColorWriteChannels = ColorWriteChannels.None, Name = "Veldmarsh.NoColour" };
    static readonly DepthStencilState OverwriteDepth = new()
    {
        DepthBufferEnable = true, DepthBufferWriteEnable = true, DepthBufferFunction = CompareFunction.Always, Name = "Veldmarsh.OverwriteDepth",
    };

    public ScreenQuad(GraphicsDevice device)
    {
        _effect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false };
        _effect.World = _effect.View = _effect.Projection = Matrix.Identity;
    }

    readonly Color[] _two = new Color[2];

    /// <summary>Paints the viewport with one colour and resets its depth.</summary>
    public void Fill(GraphicsDevice device, Color colour)
    {
        _two[0] = _two[1] = colour;
        Draw(device, _two, BlendState.Opaque);
    }

    /// <summary>Paints the viewport with evenly spaced colour rows, top to bottom, blended in between, and resets its depth.</summary>
    public void Fill(GraphicsDevice device, Color[] rowsTopToBottom) => Draw(device, rowsTopToBottom, BlendState.Opaque);

    /// <summary>
    /// Paints the rows at the far plane only where the depth is not nearer than that (nothing drawn yet in
    /// front of it), writing their depth there: the same result as painting them first.
    /// </summary>
    public void FillBehind(GraphicsDevice device, Color[] rowsTopToBottom) => Draw(device, rowsTopToBottom, BlendState.Opaque, BehindDepth);

    static readonly DepthStencilState BehindDepth = new()
    {
        DepthBufferEnable = true, DepthBufferWriteEnable = true, DepthBufferFunction = CompareFunction.LessEqual, Name = "Veldmarsh.BehindDepth",
    };

    /// <summary>Resets the viewport's depth only, keeping the colours drawn so far.</summary>
    public void ClearDepth(GraphicsDevice device)
    {
        _two[0] = _two[1] = Color.Black;
        Draw(device, _two, NoColour);
    }

    void Draw(GraphicsDevice device, Color[] rows, BlendState blend, DepthStencilState? depth = null)
    {
        const float z = 0.99999f;
        int n = Math.Max(2, rows.Length);
        if (_vertices.Length != n * 2)
        {
            _vertices = new VertexPositionColor[n * 2];
            _indices = new short[(n - 1) * 6];
            for (int i = 0; i < n - 1; i++)
            {
                short a = (short)(i * 2);
                _indices[i * 6 + 0] = a; _indices[i * 6 + 1] = (short)(a + 1); _indices[i * 6 + 2] = (short)(a + 2);
                _indices[i * 6 + 3] = (short)(a + 2); _indices[i * 6 + 4] = (short)(a + 1); _indices[i * 6 + 5] = (short)(a + 3);
            }
        }
        for (int i = 0; i < n; i++)
        {
            float y = 1f - 2f * i / (n - 1);
            var c = rows[Math.Min(i, rows.Length - 1)];
            _vertices[i * 2] = new VertexPositionColor(new Vector3(-1, y, z), c);
            _vertices[i * 2 + 1] = new VertexPositionColor(new Vector3(1, y, z), c);
        }
        device.BlendState = blend;
        device.DepthStencilState = depth ?? OverwriteDepth;
        device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertices.Length, _indices, 0, (n - 1) * 2);
    }

    public void Dispose() => _effect.Dispose();
}
