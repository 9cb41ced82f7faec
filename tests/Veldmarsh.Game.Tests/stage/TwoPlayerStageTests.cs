/*
 * Checks the stages where two players each have a board side by side. The first theory loads every
 * such stage and casts rays at both boards, with the guard hidden and then shown. The second
 * compares the aim points stored in MultiAIManager with the zones of the player's own board, then
 * shifts the computer's chosen positions by RivalLaneOffset and requires them to land on the
 * rival's board. It therefore relies on the two boards being exactly that offset apart, which it
 * asserts first.
 */
using Veldmarsh.Engine;
using Veldmarsh.Tools.StageGen;

namespace Veldmarsh.Game.Tests.Stage;

public class TwoPlayerStageTests
{
    readonly HeadlessHost host = new(seed: 4);

    public TwoPlayerStageTests() => StageAssets.Use();

    public static IEnumerable<object[]> Stages() => TwoPlayerStages.All.Select(s => new object[] { s.prefab, s.moving });

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_player_has_a_board_with_a_guard_that_stops_shots_while_shown(string template, bool moving)
    {
        var stage = StageAssets.Instantiate(StageBuilder.Folder + template);
        host.StepFrames(2);
        foreach (var name in new[] { "NormalCircleTarget_My", "NormalCircleTarget_Rival" })
        {
            var target = stage.transform.Find(name);
            Assert.NotNull(target);
            var container = target!.gameObject.GetComponent<TargetBoardContatiner>()!;
            // Any value of -1 or lower passes, whereas 0 or more would let a hit remove the board.
            Assert.True(container.damagedDestroyTime <= -1f, "a two-player board never falls");
            var guard = stage.transform.Find(name + "/MoveTargetPivot/BlockGuard");
            Assert.NotNull(guard);
            // The guard has to start hidden, or the first open shot below would strike it.
            Assert.False(guard!.gameObject.activeSelf);
            Assert.Equal(moving, container.objectPivot!.GetComponent<PathMovement>() is { isPlaying: true });

            foreach (var zone in new[] { "10", "12" })
            {
                var point = target.Find("MoveTargetPivot/TargetCore/Point/" + zone)!;
                // Starts at z = 0 directly in line with the zone, so the same ray serves for the
                // open and the guarded shot.
                var from = new Vector3(point.position.x, point.position.y, 0);
                Assert.True(Physics.Raycast(from, Vector3.forward, out var open, 80f));
                Assert.Equal(zone, open.gameObject!.name);
                Assert.NotNull(open.gameObject.transform.parent!.Find("12"));
                guard.gameObject.SetActive(true);
                Assert.True(Physics.Raycast(from, Vector3.forward, out var guarded, 80f));
                Assert.Same(guard.gameObject, guarded.gameObject);
                Assert.DoesNotContain("ScoreHitPoint", guarded.gameObject!.tag);
                // Hidden again so that the next zone's open shot gets through.
                guard.gameObject.SetActive(false);
            }
        }
        GameObject.DestroyImmediate(stage);
    }

    /// <summary>
    /// Multi_5 is played on the Multi_3 stage and uses the same hard distance, as the default case
    /// of AiZ has it.
    /// </summary>
    [Theory]
    [InlineData("Stage_Multi_1", GamePlayMode.Multi_1)]
    [InlineData("Stage_Multi_2", GamePlayMode.Multi_2)]
    [InlineData("Stage_Multi_3", GamePlayMode.Multi_3)]
    [InlineData("Stage_Multi_3", GamePlayMode.Multi_5)]
    public void The_computers_chosen_points_lie_on_the_rival_board_six_metres_along_the_line(string template, GamePlayMode mode)
    {
        var stage = StageAssets.Instantiate(StageBuilder.Folder + template);
        host.StepFrames(2);
        var ai = new GameObject("AI").AddComponent<MultiAIManager>();
        var mine = stage.transform.Find("NormalCircleTarget_My/MoveTargetPivot/TargetCore/Point")!;
        var rival = stage.transform.Find("NormalCircleTarget_Rival/MoveTargetPivot/TargetCore/Point")!;
        Assert.Equal(mine.Find("10")!.position + BulletFlight.RivalLaneOffset, rival.Find("10")!.position);
        // The stored x and y are the same for every mode and only z changes, so the zones must sit
        // at the same place across all these stages.
        Assert.Equal(new Vector3(ai.ai_10PointTargetCenter_x, ai.ai_10PointTargetCenter_y, AiZ(ai, mode)), mine.Find("10")!.position);
        Assert.Equal(new Vector3(ai.ai_12PointTargetCenter_x, ai.ai_12PointTargetCenter_y, AiZ(ai, mode)), mine.Find("12")!.position);

        // Every wanted score lands on a scoring zone of the rival's board when replayed in the rival's lane.
        foreach (int p in new[] { 0, 9, 10, 12 })
            for (int i = 0; i < 40; i++)
            {
                // Set before the position is asked for, since it stands for the wanted score. Each
                // score is tried 40 times, and every tenth try, from 0 to 30, is a death match.
                ai.mybeforScore = p;
                var end = ai.GetAiTargetPosition(mode, isDeathMatch: i % 10 == 0) + BulletFlight.RivalLaneOffset;
                // The ray starts 0.5 in front of the chosen point and is 1 long, so it finds a
                // surface only within half a unit of that point.
                Assert.True(Physics.Raycast(end - new Vector3(0, 0, 0.5f), Vector3.forward, out var hit, 1f));
                Assert.Contains("ScoreHitPoint", hit.gameObject!.tag);
                // The zone must hang under the rival's own Point object; a scoring zone on the
                // player's board would not do.
                Assert.Same(rival, hit.gameObject.transform.parent);
            }
        GameObject.DestroyImmediate(stage);
    }

    static float AiZ(MultiAIManager ai, GamePlayMode mode) => mode switch
    {
        GamePlayMode.Multi_1 => ai.ai_10PointMulti_Easy_TargetCenter_z,
        GamePlayMode.Multi_2 => ai.ai_10PointMulti_Normal_TargetCenter_z,
        _ => ai.ai_10PointMulti_Hard_TargetCenter_z,
    };
}
