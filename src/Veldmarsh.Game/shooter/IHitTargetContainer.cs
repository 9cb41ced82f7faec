using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// What a bullet needs from the target container above the score collider it struck (the unit that moves,
/// reacts to hits and is removed). The target container component implements it.
/// </summary>
public interface IHitTargetContainer
{
    GameObject gameObject { get; }
    /// <summary>A weak target scores and is passed through: the bullet continues behind it.</summary>
    bool isWeakTarget { get; }
    /// <summary>On removal the target is hidden and comes back at the next shot cycle.</summary>
    bool isReBuildTarget { get; }
    /// <summary>On removal the target is hidden; its group brings every member back once all are hidden.</summary>
    bool isReBuildTargetGroup { get; }
    /// <summary>0 removes the target at the hit, above -1 that many seconds after its destroy score is used up, -1 or less never.</summary>
    float damagedDestroyTime { get; }
    /// <summary>Points the target must still absorb before a delayed removal.</summary>
    int targetDestoryScore { get; set; }
    /// <summary>Effect created at a hit; none uses the common brick-hit effect.</summary>
    Prefab? targetHitEffect { get; }
    /// <summary>Sound played at a hit; empty plays "std_target_default".</summary>
    string targetHitSoundName { get; }
    /// <summary>A rebuild-group member asks its group whether every member is down and all should come back.</summary>
    void CheckReBuildGroup();
}
