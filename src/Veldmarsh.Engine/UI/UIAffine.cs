namespace Veldmarsh.Engine;

/// <summary>A 2D affine map (x' = a x + c y + tx, y' = b x + d y + ty): a transform's local space to UI space.</summary>
public readonly struct UIAffine
{
    public readonly float a, b, c, d, tx, ty;
    public UIAffine(float a, float b, float c, float d, float tx, float ty) { this.a = a; this.b = b; this.c = c; this.d = d; this.tx = tx; this.ty = ty; }

    public static readonly UIAffine identity = new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>The x/y part of one transform's local-to-parent map (exact for rotations about z).</summary>
    public static UIAffine Local(Transform t)
    {
        var q = t.localRotation;
        var s = t.localScale;
        var x = q * new Vector3(s.x, 0f, 0f);
        var y = q * new Vector3(0f, s.y, 0f);
        var p = t.localPosition;
        return new UIAffine(x.x, x.y, y.x, y.y, p.x, p.y);
    }

    public Vector2 Apply(Vector2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);

    public Vector2 ApplyInverse(Vector2 p)
    {
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f) return Vector2.zero;
        float x = p.x - tx, y = p.y - ty;
        return new Vector2((d * x - c * y) / det, (-b * x + a * y) / det);
    }

    /// <summary>This map after <paramref name="inner"/> (inner first).</summary>
    public UIAffine Then(UIAffine inner) => new(
        a * inner.a + c * inner.b, b * inner.a + d * inner.b,
        a * inner.c + c * inner.d, b * inner.c + d * inner.d,
        a * inner.tx + c * inner.ty + tx, b * inner.tx + d * inner.ty + ty);

    public Vector2 scale => new(MathF.Sqrt(a * a + b * b), MathF.Sqrt(c * c + d * d));
    public float rotation => MathF.Atan2(b, a) * Mathf.Rad2Deg;
}
