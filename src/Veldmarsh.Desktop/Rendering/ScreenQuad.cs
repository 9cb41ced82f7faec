using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Fills the current viewport with a vertical colour gradient at the far plane while resetting depth:
/// this is how a camera clears its own viewport (a plain clear would wipe the whole target).
/// </summary>
internal sealed class ScreenQuad : IDisposable
{
    readonly BasicEffect _effect;
    readonly VertexPositionColor[] _vertices = new VertexPositionColor[4];
    static readonly short[] Indices = { 0, 1, 2, 2, 1, 3 };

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

    /// <summary>Paints the viewport from <paramref name="top"/> to <paramref name="bottom"/> and resets its depth.</summary>
    public void Fill(GraphicsDevice device, Color top, Color bottom) => Draw(device, top, bottom, BlendState.Opaque);

    /// <summary>Resets the viewport's depth only, keeping the colours drawn so far.</summary>
    public void ClearDepth(GraphicsDevice device) => Draw(device, Color.Black, Color.Black, NoColour);

    void Draw(GraphicsDevice device, Color top, Color bottom, BlendState blend)
    {
        const float z = 0.99999f;
        _vertices[0] = new VertexPositionColor(new Vector3(-1, 1, z), top);
        _vertices[1] = new VertexPositionColor(new Vector3(1, 1, z), top);
        _vertices[2] = new VertexPositionColor(new Vector3(-1, -1, z), bottom);
        _vertices[3] = new VertexPositionColor(new Vector3(1, -1, z), bottom);
        device.BlendState = blend;
        device.DepthStencilState = OverwriteDepth;
        device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, 4, Indices, 0, 2);
    }

    public void Dispose() => _effect.Dispose();
}
