using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>What a bullet needs from the target board above the score collider it struck. The board component implements it.</summary>
public interface IHitTargetBoard
{
    GameObject gameObject { get; }
    /// <summary>Factor applied to bullet holes left on this board.</summary>
    float bulletHoleScale { get; }
    /// <summary>The board's reaction to a hit worth <paramref name="point"/> (the shot's running total).</summary>
    void DamagedTarget(int point);
}
