namespace Veldmarsh.Engine;

/// <summary>What an animation track drives on its object.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Local Euler angles in degrees (keys may pass 360 for full turns).</summary>
    LocalRotation,
    LocalScale,
    /// <summary>Opacity of every <see cref="IAlphaTarget"/> on the object (renderers, widgets), from the key's alpha.</summary>
    Alpha,
    /// <summary>Object active while the key's alpha is at least 0.5 (child objects only).</summary>
    Active,
}
