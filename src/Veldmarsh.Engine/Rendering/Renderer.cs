namespace Veldmarsh.Engine;

/// <summary>
/// Base of everything the desktop host draws. Holds the materials: <see cref="sharedMaterials"/> may be
/// shared between objects; <see cref="material"/> / <see cref="materials"/> copy them for this renderer
/// on first access. Implements <see cref="IAlphaTarget"/> through the first material's tint alpha.
/// </summary>
public abstract class Renderer : Component, IAlphaTarget
{
    [SerializeField] Material[] _materials = { new Material() };
    // A copy of the object shares the shared materials again, so its first write copies them anew.
    [NonSerialized] bool _instanced;

    /// <summary>Draw order among renderers of the same queue (higher later).</summary>
    public int sortingOrder;

    public Material[] sharedMaterials
    {
        get => _materials;
        set { _materials = value ?? Array.Empty<Material>(); _instanced = false; }
    }

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value == null) return;
            if (_materials.Length == 0) _materials = new[] { value };
            else { _materials = (Material[])_materials.Clone(); _materials[0] = value; }
            _instanced = false;
        }
    }

    /// <summary>This renderer's own first material (copied from the shared one on first access).</summary>
    public Material material
    {
        get
        {
            Instance();
            if (_materials.Length == 0) _materials = new[] { new Material() };
            return _materials[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own materials.</summary>
    public Material[] materials
    {
        get { Instance(); return _materials; }
        set => sharedMaterials = value;
    }

    void Instance()
    {
        if (_instanced) return;
        _materials = _materials.Select(m => new Material(m)).ToArray();
        _instanced = true;
    }

    /// <summary>World-space box around what is drawn (for culling and sorting); a point at the object by default.</summary>
    public Bounds bounds => LocalExtents(out Vector3 c, out Vector3 h) ? Collider.BoundsOfLocalBox(new WorldPose(transform), c - h, c + h) : new Bounds(transform.position, Vector3.zero);

    /// <summary>Centre and half size of the drawn shape in local space; false when it has no extent.</summary>
    protected internal virtual bool LocalExtents(out Vector3 center, out Vector3 halfSize)
    {
        center = Vector3.zero; halfSize = Vector3.zero;
        return false;
    }

    /// <summary>Draw only when the component is enabled and its object active.</summary>
    public bool isVisible => isActiveAndEnabled;

    public virtual float alpha
    {
        get => sharedMaterial?.color.a ?? 1f;
        set { foreach (var m in materials) m.color = new Color(m.color.r, m.color.g, m.color.b, value); }
    }
}
