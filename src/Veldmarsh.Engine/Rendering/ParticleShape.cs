namespace Veldmarsh.Engine;

/// <summary>Where particles are born and which way they leave: a cone along local +z, a sphere, or a point spraying everywhere.</summary>
public enum ParticleShape
{
    Cone,
    Sphere,
    Hemisphere,
    Point,
}
