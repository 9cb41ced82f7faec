using System.Collections;
using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game;

/// <summary>
/// The rule controller on the root of a stage object: running score, remaining time, the end check
/// and, on random stages, spawning or re-opening targets while the player shoots.
/// </summary>
public class StageControllerBase : MonoBehaviour
{
    public StageData? stageData;
    public StageEndState stageEndState = StageEndState.NotYet;
    public int currentScore;
    public int currentStep;
    public float waringRemainTime = 10f;
    public float remainTime;
    public bool isTimeOut;
    public bool isCheckNoTarget;
    public bool isRemainTimeStop;
    public bool isRandomStage;
    public float apearDelayTime = 1f;
    public int randomMaxCount = 5;
    public float minDist;
    public float maxDist;
    public float randomWidth = 1f;
    /// <summary>The target template copied for every spawned random target.</summary>
    public Prefab? randomTargetResource;
    /// <summary>Pre-placed target containers that are opened instead of spawned.</summary>
    public GameObject[] randomFixTargetResources = Array.Empty<GameObject>();
    public float lastApearTime;

    /// <summary>The match's flow state; <c>Size</c> when no match controller is present.</summary>
    protected virtual InGameFlowState FlowState => Common.InGmaeManager?.gameFlowState ?? InGameFlowState.Size;

    /// <summary>Bullets left in the local player's gun.</summary>
    protected virtual int RemainBulletCount => Common.InGmaeManager?.MainRemainBulletCount ?? 0;

    static GamePlayMode PlayMode => GameManager.Instance.gamePlayMode;

    static bool IsTutorialStage =>
        PlayMode == GamePlayMode.Single_Stage && (Common.mainUserInfo?.currentStageIndex ?? 0) == 0;

    public virtual void Initialize()
    {
        stageEndState = StageEndState.NotYet;
        currentScore = 0;
        currentStep = 0;
        remainTime = stageData?.limitTime ?? 0;
    }

    public IEnumerator ReadyGame()
    {
        currentStep = 0;
        yield return null;
    }

    /// <summary>The per-frame stage rules, run for the whole play.</summary>
    public IEnumerator LogicUpdate()
    {
        while (true)
        {
            if (IsTutorialStage) yield break;
            if (stageEndState == StageEndState.NotYet) LogicStep();
            yield return null;
        }
    }

    /// <summary>One frame of the stage rules: countdown, random spawns and re-opened targets.</summary>
    internal void LogicStep()
    {
        if (stageData != null && stageData.limitTime != 0 && !isRemainTimeStop)
        {
            remainTime -= Time.deltaTime;
            isTimeOut = remainTime <= 0f;
        }

        var flow = FlowState;
        if (flow == InGameFlowState.Start || flow == InGameFlowState.Wait)
        {
            if (isRandomStage && randomFixTargetResources.Length == 0) SpawnRandomTarget();
        }
        else
        {
            lastApearTime += Time.deltaTime;
        }

        if (isRandomStage && randomFixTargetResources.Length > 0 && lastApearTime < Time.time) OpenRandomFixTarget();
    }

    void SpawnRandomTarget()
    {
        // Boards are counted only when one is due (the count walks the whole stage).
        if (!(lastApearTime < Time.time)) return;
        if (gameObject.GetComponentsInChildren<IStageTargetBoard>(false).Length >= randomMaxCount) return;
        float x = Random.Range(-randomWidth / 2f, randomWidth / 2f);
        float z = Random.Range(minDist, maxDist);
        if (randomTargetResource != null)
            randomTargetResource.Instantiate(new Vector3(x, 0f, z), Quaternion.identity, transform);
        lastApearTime = Time.time + apearDelayTime;
    }

    void OpenRandomFixTarget()
    {
        var ready = new List<IStageTargetContainer>();
        foreach (var entry in randomFixTargetResources)
        {
            if (!GameObject.IsAlive(entry)) continue;
            var c = entry.GetComponent<IStageTargetContainer>();
            if (c != null && c.IsReadyTarget()) ready.Add(c);
        }
        if (ready.Count == 0 || randomFixTargetResources.Length - ready.Count >= randomMaxCount) return;
        ready[Random.Range(0, ready.Count)].OpenTarget();
        lastApearTime = Time.time + apearDelayTime;
    }

    /// <summary>Decides whether the stage is over and, when it is, whether it was won.</summary>
    public virtual bool CheckEndGame(bool isForceCheck)
    {
        if (isTimeOut && !isForceCheck) return false;
        if (PlayMode == GamePlayMode.Single_Mode) return false;
        int score0 = stageData?.score0 ?? 0;
        if (RemainBulletCount < 1 || isTimeOut)
        {
            stageEndState = currentScore < score0 ? StageEndState.Fail : StageEndState.Success;
            return true;
        }
        // A course built for the score-attack modes has no medal goals (0): only a real gold goal ends a stage early.
        if (stageData != null && stageData.score2 > 0 && currentScore >= stageData.score2)
        {
            stageEndState = StageEndState.Success;
            return true;
        }
        if (isRandomStage) return false;
        if (!HasActiveTargetContainer())
        {
            stageEndState = currentScore < score0 ? StageEndState.Fail : StageEndState.Success;
            return true;
        }
        return false;
    }

    /// <summary>True while any target container below the stage object is active.</summary>
    public bool HasActiveTargetContainer() => gameObject.GetComponentInChildren<IStageTargetContainer>(false) != null;

    public void ResetTargetBoardMovePosition() => ResetTargetBoardMovePosition(transform);

    public void ResetTargetBoardMovePosition(Transform rootTrans)
    {
        foreach (var child in rootTrans.Children.ToArray())
        {
            child.gameObject.GetComponent<IStageTargetContainer>()?.ResetMovePotision();
            ResetTargetBoardMovePosition(child);
        }
    }

    public void AllStopMoveTarget(bool isStop)
    {
        var found = new List<IStageTargetContainer>();
        CollectContainers(transform, found);
        foreach (var c in found) c.StopMoveTarget(isStop);
    }

    static void CollectContainers(Transform t, List<IStageTargetContainer> found)
    {
        foreach (var child in t.Children.ToArray())
        {
            CollectContainers(child, found);
            var c = child.gameObject.GetComponent<IStageTargetContainer>();
            if (c != null) found.Add(c);
        }
    }
}
