namespace Veldmarsh.Engine;

/// <summary>One live particle: position and velocity in the system's simulation space, current size and colour.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;
    /// <summary>Degrees about the view axis.</summary>
    public float rotation;
    public float startLifetime;
    public float age;

    public readonly float remainingLifetime => startLifetime - age;
    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? Mathf.Clamp01(age / startLifetime) : 1f;
}
