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
            Assert.True(container.damagedDestroyTime <= -1f, "a two-player board never falls");
            var guard = stage.transform.Find(name + "/MoveTargetPivot/BlockGuard");
            Assert.NotNull(guard);
            Assert.False(guard!.gameObject.activeSelf);
            Assert.Equal(moving, container.objectPivot!.GetComponent<PathMovement>() is { isPlaying: true });

            var board = target.Find("MoveTargetPivot/Hinge/Board")!;
            var from = new Vector3(board.position.x, board.position.y, 0);
            Assert.True(Physics.Raycast(from, Vector3.forward, out var open, 80f));
            Assert.Equal("10", open.gameObject!.name);
            guard.gameObject.SetActive(true);
            Assert.True(Physics.Raycast(from, Vector3.forward, out var guarded, 80f));
            Assert.Same(guard.gameObject, guarded.gameObject);
            Assert.DoesNotContain("ScoreHitPoint", guarded.gameObject!.tag);
        }
        GameObject.DestroyImmediate(stage);
    }
}
