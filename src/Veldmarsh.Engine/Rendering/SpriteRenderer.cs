namespace Veldmarsh.Engine;

/// <summary>
/// A textured rectangle in the world (bullet holes, distance signs, sparks): <see cref="size"/> metres
/// in the object's local XY plane, or turned to face the camera when <see cref="faceCamera"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Picture path under assets/ without extension.</summary>
    public string texturePath = "";
    public Vector2 size = Vector2.one;
    public Color color = Color.white;
    public bool faceCamera;
    /// <summary>Keep the sprite upright when facing the camera (turn about y only).</summary>
    public bool lockUpright;
    public bool flipX, flipY;
    public bool additive;

    protected internal override bool LocalExtents(out Vector3 center, out Vector3 halfSize)
    {
        center = Vector3.zero;
        float h = MathF.Max(MathF.Abs(size.x), MathF.Abs(size.y)) * 0.5f;
        // A camera-facing sprite may turn any way: its box holds every turn.
        halfSize = faceCamera ? new Vector3(h, h, h) : new Vector3(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f, 0f);
        return true;
    }

    public override float alpha
    {
        get => color.a;
        set => color = new Color(color.r, color.g, color.b, value);
    }
}
