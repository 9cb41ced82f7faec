namespace Veldmarsh.Engine;

/// <summary>Draws a built-in shape with its materials (one per sub-surface: the second one of a board is its overlay picture).</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    /// <summary>Whether lights cast shadows from this object (hosts may ignore it).</summary>
    public bool castShadows;
}
