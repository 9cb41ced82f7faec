using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The sky painted behind a camera: the scene's top colour overhead, the horizon colour at eye level and
/// the bottom colour below, following the camera's pitch so the horizon stays where the ground meets the sky.
/// </summary>
internal static class SkyGradient
{
    public const int Bands = 24;

    /// <summary>Colours of <see cref="Bands"/> + 1 rows from the top of the viewport to the bottom.</summary>
    public static Color[] Rows(Camera camera, float aspect)
    {
        var rows = new Color[Bands + 1];
        Rows(camera, aspect, rows);
        return rows;
    }

    /// <summary>Writes the <see cref="Bands"/> + 1 row colours into <paramref name="rows"/>.</summary>
    public static void Rows(Camera camera, float aspect, Color[] rows)
    {
        var rot = camera.transform.rotation;
        float tanHalf = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        for (int i = 0; i <= Bands; i++)
        {
            float ndcY = 1f - 2f * i / Bands;
            Vector3 dir = camera.orthographic ? rot * Vector3.forward + rot * Vector3.up * (ndcY * 0.5f) : rot * new Vector3(0f, ndcY * tanHalf, 1f);
            rows[i] = At(MathF.Asin(Math.Clamp(dir.normalized.y, -1f, 1f)));
        }
    }

    /// <summary>Sky colour at an elevation in radians (positive above the horizon).</summary>
    public static Color At(float elevation)
    {
        if (elevation >= 0f)
            return Color.Lerp(RenderSettings.skyHorizonColor, RenderSettings.skyTopColor, MathF.Sqrt(Math.Clamp(elevation / (MathF.PI / 2f), 0f, 1f)));
        return Color.Lerp(RenderSettings.skyHorizonColor, RenderSettings.skyBottomColor, Math.Clamp(-elevation / (MathF.PI / 12f), 0f, 1f));
    }
}
