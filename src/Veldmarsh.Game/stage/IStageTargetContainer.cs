namespace Veldmarsh.Game;

/// <summary>
/// What the stage rules need from a target container (the unit that moves along its path, opens,
/// closes and is removed after hits). The target container component implements it.
/// </summary>
public interface IStageTargetContainer
{
    /// <summary>Restarts the path movement from the first point.</summary>
    void ResetMovePotision();
    /// <summary>Freezes (true) or releases (false) everything that animates in the container.</summary>
    void StopMoveTarget(bool isStop);
    /// <summary>Random stages: not opening now and past its re-open delay.</summary>
    bool IsReadyTarget();
    /// <summary>Random stages: plays the opening.</summary>
    bool OpenTarget();
}
