using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A target container for stage layouts written by the tests: the stage rules see it (it freezes its
/// path movement when told) and bullets read its removal rules; a hit with <see cref="removeOnHit"/> takes it away.
/// </summary>
public sealed class RangeTarget : MonoBehaviour, IStageTargetContainer, IHitTargetContainer
{
    public bool isWeakTarget { get; set; }
    public bool isReBuildTarget { get; set; }
    public bool isReBuildTargetGroup { get; set; }
    public float damagedDestroyTime { get; set; } = -1f;
    public int targetDestoryScore { get; set; }
    public Prefab? targetHitEffect { get; set; }
    public string targetHitSoundName { get; set; } = "";
    public bool removeOnHit;
    public List<Vector3> path = new();
    public float moveSpeed = 1f;

    protected override void Start()
    {
        if (path.Count < 2) return;
        var mover = gameObject.GetComponent<PathMovement>() ?? gameObject.AddComponent<PathMovement>();
        mover.Play(path, moveSpeed, loop: LoopType.pingPong);
    }

    public void ResetMovePotision() { }

    public void StopMoveTarget(bool isStop)
    {
        var mover = gameObject.GetComponent<PathMovement>();
        if (mover == null) return;
        if (isStop) mover.Pause();
        else mover.Resume();
    }

    public bool IsReadyTarget() => true;
    public bool OpenTarget() => true;
    public void CheckReBuildGroup() { }
}

/// <summary>The board of a <see cref="RangeTarget"/>: removes its container after a hit when asked to.</summary>
public sealed class RangeBoard : MonoBehaviour, IHitTargetBoard, IStageTargetBoard
{
    public float bulletHoleScale { get; set; } = 1f;
    public int hits;

    public void DamagedTarget(int point)
    {
        hits++;
        var container = gameObject.GetComponentInParent<RangeTarget>();
        if (container != null && container.removeOnHit) GameObject.Destroy(container.gameObject);
    }
}
