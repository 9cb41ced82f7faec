namespace Veldmarsh.Game;

public static partial class Common
{
    static InGameManager? _inGameManager;

    /// <summary>The match controller of the open match scene (the object named "InGameManager"), found once and cached.</summary>
    public static InGameManager? InGmaeManager => FindCached(ref _inGameManager, "InGameManager");
}
