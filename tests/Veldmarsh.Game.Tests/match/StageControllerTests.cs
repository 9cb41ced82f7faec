/*
 * Checks a stage controller apart from a full match: when it ends a stage, how its clock runs,
 * when random targets appear and how far freezing reaches. A subclass supplies the flow state and
 * bullet count from fields, and fake target containers count the calls they get. The constructor
 * builds a new host and stage for each test. LogicUpdate is a coroutine that needs the host to
 * step, so the timed tests start it first and then run the host.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>A stage controller whose flow state and bullets the test sets.</summary>
public sealed class TestStageController : StageControllerBase
{
    public int bullets = 5;
    public InGameFlowState flow = InGameFlowState.Wait;
    /// <summary>
    /// Read from the field at each use, so a test can change bullets or flow between two checks or
    /// while the coroutine runs.
    /// </summary>
    protected override int RemainBulletCount => bullets;
    protected override InGameFlowState FlowState => flow;
}

public class StageControllerTests : PersistenceFixture
{
    readonly HeadlessHost host;
    readonly TestStageController sc;
    /// <summary>
    /// The controller holds this same object, so a test may change a limit here, but must call
    /// Initialize again for the clock to take it up.
    /// </summary>
    readonly StageData stage = new() { index = 3, score0 = 10, score1 = 20, score2 = 30, limitBullet = 5, limitTime = 0 };

    public StageControllerTests()
    {
        host = new HeadlessHost(seed: 11);
        // Index 3 and not 0, because the stage at index 0 runs without a clock.
        Common.mainUserInfo = new UserInfo { currentStageIndex = 3 };
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
        var root = new GameObject("Stage");
        sc = root.AddComponent<TestStageController>();
        sc.stageData = stage;
        sc.Initialize();
    }

    public override void Dispose()
    {
        // The profile is static and would otherwise carry over into the next test.
        Common.mainUserInfo = null;
        base.Dispose();
    }

    /// <summary>
    /// Builds a container with a board as its child and hangs it below the stage, which is what
    /// makes it count as a target left to shoot.
    /// </summary>
    GameObject AddTarget(string name = "Target")
    {
        var go = new GameObject(name);
        go.transform.SetParent(sc.transform);
        go.AddComponent<FakeTargetContainer>();
        var board = new GameObject("Board");
        board.transform.SetParent(go.transform);
        board.AddComponent<FakeTargetBoard>();
        return go;
    }

    /// <summary>
    /// The goals are 10, 20 and 30. With no targets left, 12 passes the first goal and succeeds
    /// while 5 fails. With targets and bullets left, 15 has passed the first goal but plays on, and
    /// 30 ends the stage because no higher goal remains. A time-out holds back even 40 until the
    /// check is forced.
    /// </summary>
    [Theory]
    // score, bullets, timeOut, forced, random, targets, expected end, expected state
    [InlineData(12, 3, false, false, false, 0, true, StageEndState.Success)]   // last target down with bullets left
    [InlineData(5, 3, false, false, false, 0, true, StageEndState.Fail)]
    [InlineData(5, 3, false, false, true, 0, false, StageEndState.NotYet)]     // random stages never run out of targets
    [InlineData(30, 3, false, false, false, 2, true, StageEndState.Success)]   // three stars end it at once
    [InlineData(9, 0, false, false, false, 2, true, StageEndState.Fail)]       // last bullet fired
    [InlineData(10, 0, false, false, false, 2, true, StageEndState.Success)]
    [InlineData(40, 3, true, false, false, 2, false, StageEndState.NotYet)]    // after a time-out only a forced check decides
    [InlineData(9, 3, true, true, false, 2, true, StageEndState.Fail)]
    [InlineData(15, 3, true, true, false, 2, true, StageEndState.Success)]
    [InlineData(15, 3, false, false, false, 2, false, StageEndState.NotYet)]
    public void End_check(int score, int bullets, bool timeOut, bool forced, bool random, int targets, bool ends, StageEndState state)
    {
        for (int i = 0; i < targets; i++) AddTarget();
        sc.currentScore = score;
        sc.bullets = bullets;
        sc.isTimeOut = timeOut;
        sc.isRandomStage = random;
        // One call gives both results: it returns whether the stage is over and leaves the outcome
        // in stageEndState.
        Assert.Equal(ends, sc.CheckEndGame(forced));
        Assert.Equal(state, sc.stageEndState);
    }

    [Fact]
    public void A_hidden_target_does_not_count_as_left()
    {
        var t = AddTarget();
        // Score 0 and five bullets give no other reason to end, so the target alone keeps the
        // stage open.
        Assert.False(sc.CheckEndGame(false));
        t.SetActive(false);
        Assert.True(sc.CheckEndGame(false));
    }

    [Fact]
    public void Score_attack_course_is_never_ended_by_the_check()
    {
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Mode;
        sc.bullets = 0;
        // Brings together what would end a Single_Stage: no targets, no bullets, a top score, and
        // a time-out with a forced check.
        sc.isTimeOut = true;
        sc.currentScore = 99;
        Assert.False(sc.CheckEndGame(true));
        Assert.Equal(StageEndState.NotYet, sc.stageEndState);
    }

    [Fact]
    public void A_course_without_a_gold_goal_is_not_ended_by_its_zero_goal()
    {
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Mini;
        // The goals are left at zero here, so a score of 0 would already meet the third one and
        // end the course at once. The added target rules out an end for lack of targets.
        sc.stageData = new StageData { limitBullet = 10 };
        AddTarget();
        sc.currentScore = 0;
        Assert.False(sc.CheckEndGame(false));
    }

    [Fact]
    public void Clock_runs_down_stops_while_frozen_and_times_out()
    {
        stage.limitTime = 2;
        sc.Initialize();
        var routine = sc.StartCoroutine(sc.LogicUpdate());
        host.RunFor(1f);
        float afterOne = sc.remainTime;
        // Two seconds less one leaves about 1; the margin allows for whole frames.
        Assert.InRange(afterOne, 0.9f, 1.1f);
        sc.isRemainTimeStop = true;
        host.RunFor(1f);
        // Exact equality is meant: a frozen clock may not lose even one frame.
        Assert.Equal(afterOne, sc.remainTime);
        sc.isRemainTimeStop = false;
        // At most 1.1 seconds remain, so 1.2 is sure to pass zero.
        host.RunFor(1.2f);
        Assert.True(sc.isTimeOut);
        // The coroutine outlives the time-out, whereas on the first stage it finishes by itself.
        Assert.False(routine.isFinished);
    }

    [Fact]
    public void First_stage_has_no_clock()
    {
        Common.mainUserInfo!.currentStageIndex = 0;
        // A limit is set on purpose, so that index 0 is the reason the clock stands still through
        // three seconds.
        stage.limitTime = 2;
        sc.Initialize();
        var routine = sc.StartCoroutine(sc.LogicUpdate());
        host.RunFor(3f);
        Assert.Equal(2f, sc.remainTime);
        Assert.False(sc.isTimeOut);
        Assert.True(routine.isFinished);
    }

    [Fact]
    public void Random_targets_spawn_up_to_the_cap_and_wait_while_a_bullet_flies()
    {
        // The unique name keeps test runs from sharing a folder.
        var assets = Path.Combine(Path.GetTempPath(), "veldmarsh-stage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Prefabs", "Target"));
        File.WriteAllText(Path.Combine(assets, "Prefabs", "Target", "Random.json"),
            "{\"name\":\"RandomTarget\",\"components\":[{\"type\":\"FakeTargetContainer\"}],\"children\":[{\"name\":\"Board\",\"components\":[{\"type\":\"FakeTargetBoard\"}]}]}");
        // The prefab text names its components by type, so both types are registered before it is
        // loaded.
        ComponentRegistry.Register<FakeTargetContainer>();
        ComponentRegistry.Register<FakeTargetBoard>();
        Resources.Root = assets;
        try
        {
            sc.isRandomStage = true;
            sc.randomMaxCount = 5;
            sc.apearDelayTime = 0.5f;
            sc.minDist = 20f;
            sc.maxDist = 30f;
            sc.randomWidth = 4f;
            sc.randomTargetResource = Resources.Load<Prefab>("Prefabs/Target/Random");
            sc.StartCoroutine(sc.LogicUpdate());

            sc.flow = InGameFlowState.FlyBullet;
            // Two seconds is four times the spawn delay, so targets would have appeared if the
            // flying bullet did not hold them back.
            host.RunFor(2f);
            Assert.Empty(sc.GetComponentsInChildren<FakeTargetBoard>());

            sc.flow = InGameFlowState.Wait;
            // At one per 0.5 seconds there is time for about twenty, so finding exactly 5 shows
            // the cap at work.
            host.RunFor(10f);
            var spawned = sc.GetComponentsInChildren<FakeTargetContainer>();
            Assert.Equal(5, spawned.Length);
            foreach (var t in spawned)
            {
                // The width of 4 is centred on the stage, giving 2 to each side; depth runs from
                // minDist to maxDist.
                Assert.InRange(t.transform.position.x, -2f, 2f);
                Assert.InRange(t.transform.position.z, 20f, 30f);
            }
        }
        finally
        {
            // The resource root is static, so it is put back even on failure, and before its
            // folder is deleted.
            Resources.ResetRoot();
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void Pre_placed_random_targets_open_one_at_a_time_even_while_a_bullet_flies()
    {
        var a = AddTarget("A");
        var b = AddTarget("B");
        sc.isRandomStage = true;
        sc.apearDelayTime = 1f;
        sc.randomFixTargetResources = new[] { a, b };
        sc.flow = InGameFlowState.FlyBullet;
        // Puts the last opening one full delay in the past, so the next is due on the first step.
        sc.lastApearTime = -1f;
        sc.StartCoroutine(sc.LogicUpdate());
        host.Step();
        // Either target may be the one chosen, so the test adds up both counts.
        int opened = a.GetComponent<FakeTargetContainer>()!.opens + b.GetComponent<FakeTargetContainer>()!.opens;
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Freezing_reaches_every_container_below_the_stage()
    {
        var a = AddTarget("A");
        var nested = AddTarget("Nested");
        // Moved below another container, the target is no longer a direct child of the stage. A
        // count of 1 shows it is reached, and not a second time through its parent.
        nested.transform.SetParent(a.transform);
        sc.AllStopMoveTarget(true);
        sc.ResetTargetBoardMovePosition();
        Assert.Equal(1, a.GetComponent<FakeTargetContainer>()!.stops);
        Assert.Equal(1, nested.GetComponent<FakeTargetContainer>()!.stops);
        Assert.Equal(1, nested.GetComponent<FakeTargetContainer>()!.resets);
    }
}
