using Veldmarsh.Engine;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XQuaternion = Microsoft.Xna.Framework.Quaternion;
using XVector3 = Microsoft.Xna.Framework.Vector3;
using XColor = Microsoft.Xna.Framework.Color;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Bridges the engine's left-handed space (x right, y up, z forward) and the drawing library's right-handed
/// one (the camera looks down -z). Meshes and world matrices stay in engine space; only the view matrix
/// mirrors z, so object placement, lighting and normals need no conversion of their own. Because the mirror
/// flips on-screen winding, a triangle faces outward when cross(b - a, c - a) points along its normal.
/// </summary>
internal static class SpaceConversion
{
    static readonly XMatrix MirrorZ = XMatrix.CreateScale(1f, 1f, -1f);

    public static XVector3 ToXna(Vector3 v) => new(v.x, v.y, v.z);
    public static XQuaternion ToXna(Quaternion q) => new(q.x, q.y, q.z, q.w);
    public static XColor ToXna(Color c) => new(Clamp(c.r), Clamp(c.g), Clamp(c.b), Clamp(c.a));
    public static XVector3 ToXnaRgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>Premultiplied colour, as the sprite and blend states used here expect.</summary>
    public static XColor ToXnaPremultiplied(Color c)
    {
        float a = Clamp(c.a);
        return new XColor(Clamp(c.r) * a, Clamp(c.g) * a, Clamp(c.b) * a, a);
    }

    static float Clamp(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>Object to world, in engine space, as a row-vector matrix (scale, then rotate, then move).</summary>
    public static XMatrix World(Vector3 position, Quaternion rotation, Vector3 scale) =>
        XMatrix.CreateScale(scale.x, scale.y, scale.z) * XMatrix.CreateFromQuaternion(ToXna(rotation)) * XMatrix.CreateTranslation(ToXna(position));

    public static XMatrix World(Transform t) => World(t.position, t.rotation, t.lossyScale);

    /// <summary>World to view for a camera at the given place: engine camera space, then z mirrored.</summary>
    public static XMatrix View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var cameraToWorld = XMatrix.CreateFromQuaternion(ToXna(cameraRotation)) * XMatrix.CreateTranslation(ToXna(cameraPosition));
        return XMatrix.Invert(cameraToWorld) * MirrorZ;
    }

    /// <summary>Perspective projection with a vertical field of view in degrees, as the engine's cameras give it.</summary>
    public static XMatrix Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(verticalFovDegrees, 0.1f, 179f) * MathF.PI / 180f;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return XMatrix.CreatePerspectiveFieldOfView(fov, MathF.Max(aspect, 1e-4f), near, far);
    }

    /// <summary>Orthographic projection; <paramref name="halfHeight"/> is the camera's orthographic size.</summary>
    public static XMatrix Orthographic(float halfHeight, float aspect, float near, float far) =>
        XMatrix.CreateOrthographic(2f * halfHeight * aspect, 2f * halfHeight, near, MathF.Max(far, near + 1e-3f));

    /// <summary>
    /// Where a world point lands on a target of the given size: pixel x from the left, y from the top, and
    /// the depth 0..1; null when it lies behind the camera.
    /// </summary>
    public static (float x, float y, float depth)? Project(Vector3 world, XMatrix view, XMatrix projection, int width, int height)
    {
        var clip = Microsoft.Xna.Framework.Vector4.Transform(new Microsoft.Xna.Framework.Vector4(ToXna(world), 1f), view * projection);
        if (clip.W <= 1e-6f) return null;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return ((nx * 0.5f + 0.5f) * width, (0.5f - ny * 0.5f) * height, clip.Z / clip.W);
    }
}
