namespace Veldmarsh.Engine;

/// <summary>Draws a built-in shape with its materials (one per sub-surface: the second one of a board is its overlay picture).</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    /// <summary>Whether lights cast shadows from this object (hosts may ignore it).</summary>
    public bool castShadows;

    protected internal override bool LocalExtents(out Vector3 center, out Vector3 halfSize)
    {
        center = Vector3.zero;
        halfSize = mesh switch
        {
            PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveMesh.Plane => new Vector3(5f, 0f, 5f),
            PrimitiveMesh.Quad or PrimitiveMesh.Disc => new Vector3(0.5f, 0.5f, 0f),
            _ => new Vector3(0.5f, 0.5f, 0.5f),
        };
        return true;
    }
}
