using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>A paper figure target that takes its authored place (local to its parent) when it is created.</summary>
public class HumanPaperTargetBoard : TargetBoardBase
{
    public Vector3 startPosition = Vector3.zero;

    protected override void Awake()
    {
        transform.localPosition = startPosition;
        base.Awake();
    }
}
