using Microsoft.Xna.Framework.Graphics;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>Blend, depth and cull states shared by the 3D passes. Colours and pictures are premultiplied.</summary>
internal static class RenderStates
{
    /// <summary>Adds light: premultiplied colour on top of what is there.</summary>
    public static readonly BlendState Additive = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One, Name = "Veldmarsh.Additive",
    };

    /// <summary>One-sided surfaces: the back is not drawn (see <see cref="SpaceConversion"/> for the winding).</summary>
    public static readonly RasterizerState CullBack = RasterizerState.CullCounterClockwise;

    public static readonly RasterizerState ScissoredNoCull = new() { CullMode = CullMode.None, ScissorTestEnable = true, Name = "Veldmarsh.Scissor" };
}
