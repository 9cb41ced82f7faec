/*
 * Plays whole stage templates through the headless host and checks them over simulated time. Load
 * instantiates a template and returns its stage controller, and Containers picks the targets out
 * of its children. The tests freeze and release targets with AllStopMoveTarget, as a shot cycle
 * does, and strike boards by calling DamagedTarget directly. Time moves only when the host is
 * stepped, so a check straight after a call sees its immediate effect, and pairs of waits bracket
 * a delay.
 */
using Veldmarsh.Engine;
using Veldmarsh.Tools.StageGen;

namespace Veldmarsh.Game.Tests.Stage;

/// <summary>Whole stage templates moving: paths that freeze while a bullet flies, pop-up boards, groups coming back.</summary>
public class StageMotionTests
{
    readonly HeadlessHost host = new(seed: 9);

    public StageMotionTests() => StageAssets.Use();

    static StageControllerBase Load(string template) =>
        StageAssets.Instantiate(StageBuilder.Folder + template).GetComponent<StageControllerBase>()!;

    /// <summary>
    /// Looks at direct children only; OfType drops those without a container component.
    /// </summary>
    static IEnumerable<TargetBoardContatiner> Containers(StageControllerBase stage) =>
        stage.transform.Children.Select(c => c.gameObject.GetComponent<TargetBoardContatiner>()).OfType<TargetBoardContatiner>();

    [Theory]
    [InlineData("Stage_006")]   // circle
    [InlineData("Stage_020")]   // figures side to side
    public void Moving_targets_move_freeze_while_a_bullet_flies_and_restart_from_the_first_point(string template)
    {
        var stage = Load(template);
        var mover = Containers(stage).First(c => c.pathContainer != null);
        var pivot = mover.objectPivot!.transform;
        // The path's first point is the reference both for having travelled and for the later
        // restart.
        var first = mover.pathContainer!.transform.GetChild(0).position;
        host.RunFor(1.5f);
        var moving = pivot.position;
        Assert.True((moving - first).magnitude > 0.2f, "the target did not travel");

        stage.AllStopMoveTarget(true);           // the bullet is fired
        host.RunFor(2f);
        // Exact equality, because a frozen target may not drift at all during the two seconds.
        Assert.Equal(moving, pivot.position);

        stage.AllStopMoveTarget(false);          // the next shot cycle
        // One millisecond is too short for real travel, so a jump of 0.05 or more would mean the
        // path resumed from another place.
        host.Step(0.001f);
        Assert.True((pivot.position - moving).magnitude < 0.05f, "resumed somewhere else than where it stopped");
        host.RunFor(0.5f);
        Assert.NotEqual(moving, pivot.position);

        stage.ResetTargetBoardMovePosition();
        // Checked without a step in between: the reset itself must put the pivot back on the first
        // point.
        Assert.True((pivot.position - first).magnitude < 1e-3f);
        host.RunFor(1f);
        Assert.True((pivot.position - first).magnitude > 0.1f, "the target stopped after its path was restarted");
    }

    [Fact]
    public void Pop_up_targets_lie_hidden_open_on_demand_close_after_a_hit_and_wait_before_reopening()
    {
        var stage = Load("Stage_005");
        var popup = Containers(stage).First();
        Assert.NotNull(popup.animator);
        // Each fixed pop-up slot must have its own animated container among the stage's children.
        Assert.Equal(stage.randomFixTargetResources.Length, Containers(stage).Count(c => c.animator != null));
        host.StepFrames(2);
        var board = popup.transform.Find("MoveTargetPivot/Hinge/Board")!;
        Assert.False(board.gameObject.activeInHierarchy);
        Assert.True(popup.IsReadyTarget());

        Assert.True(popup.OpenTarget());
        Assert.False(popup.IsReadyTarget());
        host.RunFor(0.6f);
        Assert.True(board.gameObject.activeInHierarchy);
        // The ray starts at z = 0, level with the board's centre, so the opened board must offer
        // its 10 zone to a straight shot.
        var origin = new Vector3(board.position.x, board.position.y, 0);
        Assert.True(Physics.Raycast(origin, Vector3.forward, out var hit, 40f));
        Assert.Equal("10", hit.gameObject!.name);

        stage.AllStopMoveTarget(true);           // frozen while the bullet flies, the closing still plays
        board.GetComponent<TargetBoardBase>()!.DamagedTarget(10);
        Assert.Equal("Close", popup.animator!.GetCurrentState());
        host.RunFor(0.6f);
        Assert.False(board.gameObject.activeInHierarchy);
        Assert.True(GameObject.IsAlive(popup.gameObject));
        stage.AllStopMoveTarget(false);
        // Readiness must come back later than 9 s and no later than 10.2 s after the release.
        host.RunFor(9f);
        Assert.False(popup.IsReadyTarget());
        host.RunFor(1.2f);
        Assert.True(popup.IsReadyTarget());
    }

    [Fact]
    public void A_group_comes_back_together_once_its_last_member_is_down()
    {
        var stage = Load("TimeRace_01_1");
        var group = stage.transform.Find("PlateGroup")!.GetComponent<TargetBoardGroupContatiner>()!;
        Assert.Equal(3, group.targetObjectList.Length);
        host.StepFrames(2);
        // Strikes a member and then has its container check the group. The second call is needed
        // because these hits bypass the bullet, which would otherwise make it.
        void Hit(GameObject member)
        {
            var c = member.GetComponent<TargetBoardContatiner>()!;
            member.transform.Find("MoveTargetPivot/Hinge/Board")!.GetComponent<TargetBoardBase>()!.DamagedTarget(10);
            c.CheckReBuildGroup();               // what the bullet does after a hit on a member
        }
        Hit(group.targetObjectList[0]);
        Hit(group.targetObjectList[1]);
        // Three freeze and release cycles, 7.5 s in all, must not revive the two fallen members
        // while the third still stands.
        for (int cycle = 0; cycle < 3; cycle++) { stage.AllStopMoveTarget(true); host.RunFor(2.5f); stage.AllStopMoveTarget(false); }
        Assert.False(group.targetObjectList[0].activeSelf);
        Assert.False(group.targetObjectList[1].activeSelf);
        Assert.True(group.targetObjectList[2].activeSelf);

        Hit(group.targetObjectList[2]);
        // The group is still down 1.9 s after the last hit and wholly back at 2.1 s, which pins
        // the delay near 2 s.
        host.RunFor(1.9f);
        Assert.All(group.targetObjectList, m => Assert.False(m.activeSelf));
        host.RunFor(0.2f);
        Assert.All(group.targetObjectList, m => Assert.True(m.activeSelf));
        // The lone rebuild board of the same course is back at every shot cycle.
        var rebuild = stage.transform.Find("RebuildTarget")!.GetComponent<TargetBoardContatiner>()!;
        rebuild.transform.Find("MoveTargetPivot/Hinge/Board")!.GetComponent<TargetBoardBase>()!.DamagedTarget(5);
        Assert.False(rebuild.gameObject.activeSelf);
        // The release alone brings this board back, with no time passing.
        stage.AllStopMoveTarget(false);
        Assert.True(rebuild.gameObject.activeSelf);
    }

    [Fact]
    public void A_copy_of_a_live_moving_target_starts_its_own_path()
    {
        var stage = Load("Stage_006");
        var mover = Containers(stage).First(c => c.pathContainer != null);
        host.RunFor(1f);
        var copy = GameObject.Instantiate(mover.gameObject, new Vector3(4f, 0f, 20f), Quaternion.identity, stage.transform);
        var c = copy.GetComponent<TargetBoardContatiner>()!;
        Assert.NotSame(mover, c);
        var pm = c.objectPivot!.GetComponent<PathMovement>();
        // The copy is made from a target already under way, and its path must be playing as soon
        // as Instantiate returns, before a frame runs.
        Assert.True(pm is { isPlaying: true });
        var start = c.objectPivot.transform.position;
        host.RunFor(1.5f);          // past its start delay
        Assert.NotEqual(start, c.objectPivot.transform.position);
    }
}
