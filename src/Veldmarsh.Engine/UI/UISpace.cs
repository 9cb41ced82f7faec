namespace Veldmarsh.Engine;

/// <summary>
/// UI coordinates. A widget's transform.localPosition is in virtual UI pixels relative to its parent, and
/// localScale and the z rotation compose down the hierarchy as usual. "UI space" is the space of the
/// nearest <see cref="UIRoot"/>: origin at the root's centre, x right, y up, in virtual pixels.
/// </summary>
public static class UISpace
{
    [ThreadStatic] static Dictionary<Transform, UIAffine>? _cache;
    [ThreadStatic] static Dictionary<Transform, UIRoot?>? _roots;
    [ThreadStatic] static int _cacheDepth;

    /// <summary>
    /// Within the returned scope, UI-space maps are computed once per transform and reused (draw-list
    /// building and hit-testing walk many widgets; nothing moves while they run).
    /// </summary>
    public static CacheScope Cached() { _cacheDepth++; _cache ??= new(); _roots ??= new(); return new CacheScope(); }

    public readonly struct CacheScope : IDisposable
    {
        public void Dispose()
        {
            if (--_cacheDepth > 0) return;
            _cache?.Clear();
            _roots?.Clear();
        }
    }

    static bool Caching => _cacheDepth > 0;

    /// <summary>The map from the transform's local space to its root's UI space.</summary>
    public static UIAffine MapOf(Transform t)
    {
        if (Caching && _cache!.TryGetValue(t, out var m)) return m;
        UIAffine result;
        if (t.gameObject.GetComponent<UIRoot>() != null) result = UIAffine.identity;
        else if (t.parent == null) result = UIAffine.Local(t);
        else result = MapOf(t.parent).Then(UIAffine.Local(t));
        if (Caching) _cache![t] = result;
        return result;
    }

    /// <summary>The root whose space the transform lives in (nearest ancestor with a UIRoot), or null.</summary>
    public static UIRoot? RootOf(Transform t)
    {
        if (Caching && _roots!.TryGetValue(t, out var cached)) return cached;
        UIRoot? found = null;
        for (Transform? p = t; p != null; p = p.parent)
        {
            var r = p.gameObject.GetComponent<UIRoot>();
            if (r != null) { found = r; break; }
        }
        if (Caching) _roots![t] = found;
        return found;
    }

    /// <summary>A point in the transform's local space, expressed in its root's UI space.</summary>
    public static Vector2 ToUI(Transform t, Vector2 local)
    {
        if (Caching) return MapOf(t).Apply(local);
        var world = t.TransformPoint(local);
        var root = RootOf(t);
        return root == null ? (Vector2)world : (Vector2)root.transform.InverseTransformPoint(world);
    }

    /// <summary>A UI-space point expressed in the transform's local space.</summary>
    public static Vector2 FromUI(Transform t, Vector2 ui)
    {
        if (Caching) return MapOf(t).ApplyInverse(ui);
        var root = RootOf(t);
        var world = root == null ? (Vector3)ui : root.transform.TransformPoint(ui);
        return t.InverseTransformPoint(world);
    }

    /// <summary>Scale of the transform relative to its root (x and y).</summary>
    public static Vector2 ScaleOf(Transform t)
    {
        if (Caching) return MapOf(t).scale;
        var s = t.lossyScale;
        var root = RootOf(t);
        if (root == null) return new Vector2(s.x, s.y);
        var rs = root.transform.lossyScale;
        return new Vector2(rs.x == 0f ? s.x : s.x / rs.x, rs.y == 0f ? s.y : s.y / rs.y);
    }

    /// <summary>Rotation about z relative to the root, in degrees (counter-clockwise).</summary>
    public static float RotationOf(Transform t)
    {
        if (Caching) return MapOf(t).rotation;
        var root = RootOf(t);
        var q = root == null ? t.rotation : Quaternion.Inverse(root.transform.rotation) * t.rotation;
        var right = q * Vector3.right;
        return MathF.Atan2(right.y, right.x) * Mathf.Rad2Deg;
    }

    /// <summary>Axis-aligned bounds, in UI space, of a rectangle given in the transform's local space.</summary>
    public static UIRect ToUI(Transform t, UIRect local)
    {
        var a = ToUI(t, new Vector2(local.xMin, local.yMin));
        var b = ToUI(t, new Vector2(local.xMin, local.yMax));
        var c = ToUI(t, new Vector2(local.xMax, local.yMax));
        var d = ToUI(t, new Vector2(local.xMax, local.yMin));
        return UIRect.FromMinMax(
            MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)),
            MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)), MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y)));
    }
}
