namespace Veldmarsh.Engine;

/// <summary>
/// A view into the scene. The renderer draws every enabled camera in <see cref="depth"/> order into its
/// viewport. Screen coordinates are pixels from the lower-left corner; the z of a screen point is the
/// distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    static readonly WorldRegistry<Camera> _enabled = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    /// <summary>Cameras draw from low to high depth.</summary>
    public float depth;
    public int cullingMask = LayerMask.AllLayers;
    public bool orthographic;
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>Viewport in normalised screen coordinates (0..1).</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public static Camera? main
    {
        get
        {
            var world = World.Current;
            foreach (var c in _enabled.Of(world)) if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Enabled cameras of the current world, sorted by depth (stable in enabling order).</summary>
    public static Camera[] allCameras => InWorld(World.Current);
    public static int allCamerasCount => InWorld(World.Current).Length;

    /// <summary>Enabled cameras of a world in drawing order.</summary>
    public static Camera[] InWorld(World world)
    {
        var list = new List<Camera>();
        InWorld(world, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras of a world in drawing order (by depth, ties in enabling order).</summary>
    public static void InWorld(World world, List<Camera> into)
    {
        into.Clear();
        foreach (var c in _enabled.Of(world))
        {
            if (!c.isActiveAndEnabled) continue;
            // Insertion keeps cameras of equal depth in enabling order; there are only a few.
            int i = into.Count;
            while (i > 0 && into[i - 1].depth.CompareTo(c.depth) > 0) i--;
            into.Insert(i, c);
        }
    }

    bool CompareTag(string t) => gameObject.CompareTag(t);

    protected internal override void OnEnable() => _enabled.Add(this);
    protected internal override void OnDisable() => _enabled.Remove(this);
    protected internal override void OnDestroy() => _enabled.Remove(this);

    /// <summary>The viewport in pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            float sw = ScreenSize.width, sh = ScreenSize.height;
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.x + rect.width), y1 = Mathf.Clamp01(rect.y + rect.height);
            return new Rect(x0 * sw, y0 * sh, MathF.Max(x1 - x0, 0f) * sw, MathF.Max(y1 - y0, 0f) * sh);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the viewport.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
    }

    /// <summary>Half extents of the view at distance 1 (perspective) or absolute (orthographic).</summary>
    void HalfExtents(out float hw, out float hh)
    {
        hh = orthographic ? orthographicSize : MathF.Tan(Mathf.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);
        hw = hh * aspect;
    }

    /// <summary>Viewport coordinates (0..1 across the view, z = distance along forward).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Quaternion.Inverse(transform.rotation) * (world - transform.position);
        HalfExtents(out float hw, out float hh);
        float x, y;
        if (orthographic) { x = v.x / hw; y = v.y / hh; }
        else
        {
            float z = MathF.Abs(v.z) < 1e-9f ? 1e-9f : v.z;
            x = v.x / (z * hw); y = v.y / (z * hh);
        }
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, v.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        HalfExtents(out float hw, out float hh);
        float x = viewport.x * 2f - 1f, y = viewport.y * 2f - 1f, z = viewport.z;
        Vector3 local = orthographic ? new Vector3(x * hw, y * hh, z) : new Vector3(x * hw * z, y * hh * z, z);
        return transform.position + transform.rotation * local;
    }

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = pixelRect;
        return new Vector3(r.x + v.x * r.width, r.y + v.y * r.height, v.z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0f ? (s.x - r.x) / r.width : 0f, r.height > 0f ? (s.y - r.y) / r.height : 0f, s.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Ray from the near plane through a viewport point (orthographic rays run parallel to forward).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        if (orthographic)
        {
            Vector3 start = ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, nearClipPlane));
            return new Ray(start, transform.forward);
        }
        Vector3 near = ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, nearClipPlane));
        Vector3 far = ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Whether a layer is drawn by this camera.</summary>
    public bool Renders(int layer) => (cullingMask & (1 << (layer & 31))) != 0;
}
