namespace Veldmarsh.Engine;

/// <summary>Draws a built-in shape, or a tool-made mesh, with its materials (one per sub-surface: the second one of a board is its overlay picture).</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;

    /// <summary>
    /// A mesh made by a tool, by its path under assets/ ("Meshes/Rifle/Stock"), drawn instead of <see cref="mesh"/>.
    /// Like a picture path, a mesh that cannot be found is logged and leaves the renderer drawing nothing.
    /// </summary>
    public string meshPath = "";

    [NonSerialized] Mesh? _loaded;
    [NonSerialized] string? _loadedPath;

    /// <summary>The mesh <see cref="meshPath"/> names (loaded on first use), or one set from code; null for a built-in shape.</summary>
    public Mesh? sharedMesh
    {
        get
        {
            if (_loadedPath != meshPath)
            {
                _loadedPath = meshPath;
                _loaded = meshPath.Length > 0 ? Resources.Load<Mesh>(meshPath) : null;
            }
            return _loaded;
        }
        set
        {
            _loaded = value;
            meshPath = value?.path ?? "";
            _loadedPath = meshPath;
        }
    }

    /// <summary>A built-in shape is drawn (no mesh path given).</summary>
    public bool drawsPrimitive => meshPath.Length == 0 && _loaded == null;
    /// <summary>Whether lights cast shadows from this object (hosts may ignore it).</summary>
    public bool castShadows;

    protected internal override bool LocalExtents(out Vector3 center, out Vector3 halfSize)
    {
        if (!drawsPrimitive)
        {
            var m = sharedMesh;
            center = m?.bounds.center ?? Vector3.zero;
            halfSize = m?.bounds.extents ?? Vector3.zero;
            return m != null;
        }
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
