namespace Veldmarsh.Engine;

/// <summary>How a scene was loaded; the game only replaces the whole scene.</summary>
public enum LoadSceneMode
{
    Single,
}
