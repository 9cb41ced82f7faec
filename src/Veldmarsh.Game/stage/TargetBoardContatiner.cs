using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// One target of a stage: the unit that travels along its path, freezes while a bullet flies, opens and
/// closes on pop-up ranges, and decides what becomes of the target after a hit (removed at once, removed
/// later, hidden and rebuilt, or left standing).
/// </summary>
public class TargetBoardContatiner : MonoBehaviour, IStageTargetContainer, IHitTargetContainer
{
    public GameObject? objectPivot;
    public GameObject? pathContainer;
    public float moveSpeed = 1f;
    public EaseType easeType = EaseType.linear;
    public LoopType loopType = LoopType.none;
    public bool isLocalMove;
    public bool isOrienttopath;
    /// <summary>0 removes the target at the hit, above -1 that many seconds after its destroy score is used up, -1 or less never.</summary>
    public float damagedDestroyTime = -1f;
    public float moveStartDelayTime;
    public bool isWeakTarget;
    public bool isReBuildTarget;
    public bool isReBuildTargetGroup;
    public Prefab? targetHitEffect;
    public string targetHitSoundName = "";
    public bool isCompleteAutoDestory;
    public Animator? animator;
    public float aliveDelayTimeForRandomStage = 10f;
    public int targetDestoryScore;
    public List<Vector3> pathTrans = new();
    public float lastDisaApearTime;

    // What a bullet reads from the target it struck.
    bool IHitTargetContainer.isWeakTarget => isWeakTarget;
    bool IHitTargetContainer.isReBuildTarget => isReBuildTarget;
    bool IHitTargetContainer.isReBuildTargetGroup => isReBuildTargetGroup;
    float IHitTargetContainer.damagedDestroyTime => damagedDestroyTime;
    int IHitTargetContainer.targetDestoryScore { get => targetDestoryScore; set => targetDestoryScore = value; }
    Prefab? IHitTargetContainer.targetHitEffect => targetHitEffect;
    string IHitTargetContainer.targetHitSoundName => targetHitSoundName;

    // Not copied with the target: a copy starts its own path when it first becomes active.
    [NonSerialized] bool _everEnabled;
    [NonSerialized] bool _inFirstEnable;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (_everEnabled) return;
        _everEnabled = true;
        _inFirstEnable = true;
        try
        {
            ResetMovePotision();
            // An animator that is not awake yet enters its default state ("Ready") by itself.
            if (animator != null && animator.HasState("Ready")) animator.Play("Ready");
        }
        finally
        {
            _inFirstEnable = false;
        }
    }

    /// <summary>Restarts the path movement from its first point.</summary>
    public void ResetMovePotision()
    {
        StopMoveTarget(true);
        if (pathContainer != null)
        {
            pathTrans.Clear();
            CollectPathPoints(pathContainer.transform);
        }
        if (pathTrans.Count > 0 && objectPivot != null)
        {
            // MoveAlong restarts the pivot's one movement and drops any others, so nothing is left running twice.
            if (isLocalMove) objectPivot.transform.localPosition = pathTrans[0];
            else objectPivot.transform.position = pathTrans[0];
            PathMovement.MoveAlong(objectPivot, pathTrans, moveSpeed, easeType, loopType, isLocalMove,
                moveStartDelayTime, isOrienttopath, OnCompletePath);
        }
        StopMoveTarget(false);
    }

    void CollectPathPoints(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            pathTrans.Add(isLocalMove ? LocalPathPoint(child) : child.position);
            CollectPathPoints(child);
        }
    }

    /// <summary>A path point in the space the pivot moves in when the movement is local (the pivot's parent).</summary>
    Vector3 LocalPathPoint(Transform point)
    {
        var space = objectPivot?.transform.parent;
        return space == null ? point.position : space.InverseTransformPoint(point.position);
    }

    /// <summary>Freezes (true) or releases (false) everything that animates inside the target.</summary>
    public void StopMoveTarget(bool isStop)
    {
        if (!isStop && isReBuildTarget && !_inFirstEnable && GameObject.IsAlive(gameObject))
        {
            // A hidden rebuild target comes back at the start of every shot cycle.
            if (gameObject.activeSelf) gameObject.SetActive(false);
            gameObject.SetActive(true);
        }
        foreach (var t in SelfAndDescendants(transform))
        {
            var go = t.gameObject;
            var uiTween = go.GetComponent<UITweener>();
            if (uiTween != null) uiTween.enabled = !isStop;
            var posTween = go.GetComponent<TweenPosition>();
            if (posTween != null) posTween.enabled = !isStop;
            var anim = go.GetComponent<Animator>();
            if (anim != null) anim.speed = isStop ? 0f : 1f;
        }
        PathMovement.PauseAll(gameObject, isStop);
    }

    static IEnumerable<Transform> SelfAndDescendants(Transform root)
    {
        yield return root;
        foreach (var child in root.Children.ToArray())
            foreach (var t in SelfAndDescendants(child))
                yield return t;
    }

    /// <summary>After each hit: applies the removal rules and closes a pop-up target.</summary>
    public void DamagedPostProcess()
    {
        if (!isWeakTarget && LeavesTheRangeAtTheHit()) StruckTargetView.Leave(gameObject);
        if (damagedDestroyTime == 0f)
        {
            // Switched off at once so the same physics step and the stage's end check no longer see it.
            gameObject.SetActive(false);
            if (!isReBuildTarget && !isReBuildTargetGroup) Destroy(gameObject);
        }
        else if (damagedDestroyTime > -1f && targetDestoryScore < 1)
        {
            Destroy(gameObject, damagedDestroyTime);
        }

        if (animator != null)
        {
            lastDisaApearTime = Time.time + aliveDelayTimeForRandomStage;
            animator.Play("Close");
            // A frozen target still plays its closing.
            if (animator.GetCurrentState() == "Close") animator.speed = 1f;
        }
    }

    /// <summary>Whether this hit takes the target out of sight before the bullet camera's close-up is over.</summary>
    bool LeavesTheRangeAtTheHit() =>
        damagedDestroyTime == 0f
        || (damagedDestroyTime > -1f && targetDestoryScore < 1 && damagedDestroyTime < StruckTargetView.Seconds)
        || (animator != null && animator.HasState("Close"));

    /// <summary>The path movement's completion callback.</summary>
    public void OnCompletePath()
    {
        if (isCompleteAutoDestory) Destroy(gameObject);
    }

    /// <summary>Random stages: plays the opening.</summary>
    public bool OpenTarget()
    {
        if (animator != null) animator.Play("Open");
        return true;
    }

    /// <summary>Random stages: not opening now and past its re-open delay.</summary>
    public bool IsReadyTarget()
    {
        if (animator == null) return true;
        if (animator.GetCurrentState() == "Open") return false;
        return !(Time.time < lastDisaApearTime);
    }

    /// <summary>A rebuild-group member asks its group whether every member is down and all should come back.</summary>
    public void CheckReBuildGroup() => TargetBoardGroupContatiner.FindGroupOf(gameObject)?.CheckReBuildTagerGroup();
}
