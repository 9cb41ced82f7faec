namespace Veldmarsh.Game;

/// <summary>A stage authored for points against the clock; plays like the base controller.</summary>
public class TargetPointInTimeStageController : StageControllerBase
{
}
