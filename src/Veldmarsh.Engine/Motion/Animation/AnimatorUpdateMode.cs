namespace Veldmarsh.Engine;

/// <summary>Which clock advances an animator.</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}
