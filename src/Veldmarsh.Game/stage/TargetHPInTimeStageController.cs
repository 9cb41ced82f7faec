namespace Veldmarsh.Game;

/// <summary>A stage authored for hit-point targets against the clock; plays like the base controller.</summary>
public class TargetHPInTimeStageController : StageControllerBase
{
}
