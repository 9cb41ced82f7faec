using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// The wind a shot is taken in: drawn mostly sideways (never more than 45 degrees off the horizontal),
/// in any quadrant, with a strength between the stage's bounds.
/// </summary>
public static class WindRules
{
    /// <summary>A random wind of strength between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static Vector2 CreateWindVector(float min, float max)
    {
        float a = Random.Range(0f, 1f);
        float b = Random.Range(0f, a);
        float sx = Random.Range(0f, 1f) > 0.5f ? -1f : 1f;
        float sy = Random.Range(0f, 1f) > 0.5f ? -1f : 1f;
        Vector2 v = WindFromDraws(a, b, sx, sy, Random.Range(min, max));
        Debug.Log("WindDirection : " + v);
        return v;
    }

    /// <summary>
    /// The wind of the draws: the direction (a * sx, b * sy) made one long, times the strength. Only an
    /// exactly zero direction stays zero; a very short one is still a whole direction (worked out in
    /// double precision, where the vector type would round a short vector to none).
    /// </summary>
    public static Vector2 WindFromDraws(float a, float b, float sx, float sy, float strength)
    {
        double x = (double)a * sx, y = (double)b * sy;
        double length = Math.Sqrt(x * x + y * y);
        if (length == 0.0) return Vector2.zero;
        return new Vector2((float)(x / length * strength), (float)(y / length * strength));
    }

    /// <summary>Direction of a wind in degrees, 0..360, counter-clockwise from +x.</summary>
    public static float GetAngleFromVector(Vector2 wind)
    {
        Vector2 n = wind.normalized;
        float angle = MathF.Acos(Mathf.Clamp(n.x, -1f, 1f)) * 57.29579f;
        if (n.y < 0f) angle = 360f - angle;
        Debug.Log("Wind Angle : " + angle);
        return angle;
    }

    /// <summary>The strength figure shown to the player ("0.#").</summary>
    public static string FormatStrength(Vector3 wind) => wind.magnitude.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The wind a bullet is launched with: the match wind doubled and reduced by the bullet's wind reduction.</summary>
    public static Vector3 BulletWind(Vector3 matchWind, float decreaseWind) => matchWind * 2f * (1f - decreaseWind);
}
