namespace Veldmarsh.Engine;

/// <summary>A scene switch requested during a frame, carried out at the end of a frame.</summary>
internal sealed class PendingSceneLoad
{
    public PendingSceneLoad(string name, Action<Scene> build, AsyncOperation operation, bool background)
    {
        this.name = name; this.build = build; this.operation = operation; this.background = background;
    }

    public readonly string name;
    public readonly Action<Scene> build;
    public readonly AsyncOperation operation;
    public readonly bool background;
    public int framesLoading;
}
