/*
 * Tests the single target templates away from any stage. Target places one in the world, Board
 * finds its board by the path the templates share, and Shoot casts a level ray at an offset on
 * that board and returns what it met. Hits are applied by calling DamagedTarget, since no bullet
 * flies here, so a test that needs the bullet's other effects performs them itself. The
 * container's fields, chiefly damagedDestroyTime, decide what a hit leads to: 0 removes the target
 * at once, a positive value delays removal and -1 leaves it standing.
 */
using Veldmarsh.Engine;
using Veldmarsh.Tools.StageGen;

namespace Veldmarsh.Game.Tests.Stage;

/// <summary>The shipped target templates under the headless host: rings, head zones, weak boards, removal, pop-ups, paths.</summary>
public class TargetBoardTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 5);

    public TargetBoardTests() => StageAssets.Use();

    /// <summary>
    /// The time scale is static, so it is put back to normal for whichever test runs next.
    /// </summary>
    public void Dispose() => Time.timeScale = 1f;

    static GameObject Target(string template, Vector3 at, float scale = 1f)
    {
        var go = StageAssets.Instantiate(TargetTemplates.Folder + template);
        go.transform.position = at;
        go.transform.localScale = Vector3.one * scale;
        return go;
    }

    static Transform Board(GameObject target) => target.transform.Find("MoveTargetPivot/Hinge/Board")!;

    /// <summary>A level shot from 20 m in front of the board at an offset (board units) from its centre.</summary>
    static RaycastHit Shoot(GameObject target, float dx, float dy, bool hits = true)
    {
        var board = Board(target);
        // The offset goes through the board's transform, so it grows with the target's scale and
        // the same numbers meet the same ring at any size.
        var aim = board.TransformPoint(new Vector3(dx, dy, 0f));
        // The ray is 40 long and starts 20 in front, so it reaches as far behind the aim point as
        // before it.
        bool hit = Physics.Raycast(aim - new Vector3(0, 0, 20f), Vector3.forward, out var info, 40f);
        Assert.Equal(hits, hit);
        return info;
    }

    [Theory]
    [InlineData("CircleTarget_classic")]
    [InlineData("CircleTarget_archery")]
    [InlineData("CircleTarget_neon")]
    public void Rings_score_ten_at_the_centre_down_to_one_at_the_edge(string template)
    {
        var t = Target(template, new Vector3(0, 0, 15), 1.3f);
        // Ten equal bands: p = 10 gives a radius of 0.05 of the face and p = 1 gives 0.95, the
        // middles of the innermost and outermost bands.
        for (int p = 10; p >= 1; p--)
        {
            // Halfway across each ring's band of the picture.
            float r = TargetTemplates.FaceRadius * (10.5f - p) / 10f;
            // Multiplying both axes by 0.7071 aims along a diagonal while keeping the distance
            // from the centre equal to r.
            var hit = Shoot(t, r * 0.7071f, -r * 0.7071f);
            Assert.Equal(p.ToString(), hit.gameObject!.name);
            Assert.Equal("ScoreHitPoint", hit.gameObject.tag);
        }
        // Just outside the last ring the wooden backing stops the bullet: no score tag.
        var miss = Shoot(t, TargetTemplates.FaceRadius * 1.01f, 0);
        Assert.DoesNotContain("ScoreHitPoint", miss.gameObject!.tag);
    }

    [Fact]
    public void Figure_target_has_head_zones_the_paper_one_an_ordinary_head()
    {
        var steel = Target("HumanTarget", new Vector3(-2, 0, 20));
        var paper = Target("HumanPaperTarget", new Vector3(2, 0, 20));
        // Turns picture rows, counted downwards, into board units measured upwards from the
        // centre: row 150 gives about 0.305 and row 470 about -0.112.
        float headY = (384f - 150f) / 768f, bodyY = (384f - 470f) / 768f;
        var head = Shoot(steel, 0, headY);
        Assert.Equal(("10", "ScoreHeadHitPoint"), (head.gameObject!.name, head.gameObject.tag));
        // The same 70 picture units are divided by 512 across and 768 up, because a board unit
        // spans a different number of them on each axis. The point lies about 0.097 to the right
        // and 0.064 above the head's centre.
        Assert.Equal("8", Shoot(steel, 70f / 512f * 0.7071f, headY + 70f / 768f * 0.7071f).gameObject!.name);
        var body = Shoot(steel, 0, bodyY);
        Assert.Equal(("10", "ScoreHitPoint"), (body.gameObject!.name, body.gameObject.tag));
        var outer = Shoot(steel, 0, bodyY - 240f / 768f);
        Assert.Equal("6", outer.gameObject!.name);
        // The same height that scores 10 with a head tag on the steel figure gives an ordinary 6
        // on the paper one.
        var paperHead = Shoot(paper, 0, headY);
        Assert.Equal(("6", "ScoreHitPoint"), (paperHead.gameObject!.name, paperHead.gameObject.tag));
    }

    [Fact]
    public void A_weak_paper_target_scores_and_lets_the_bullet_on_to_the_board_behind()
    {
        var behind = Target("CircleTarget_classic", new Vector3(0, 0, 25));
        var paper = Target("HumanPaperTarget", new Vector3(0, 0, 15));
        // The paper's body centre sits in front of the ring board's centre height.
        var paperBoard = Board(paper);
        // Both targets stand at x = 0, so one straight line at this height can meet the paper at
        // 15 and then the rings at 25.
        var origin = new Vector3(0, paperBoard.position.y, 0);
        Assert.True(Physics.Raycast(origin, Vector3.forward, out var first, 60f));
        var container = paper.GetComponent<TargetBoardContatiner>()!;
        Assert.True(container.isWeakTarget);
        // The ray meets a zone deep inside the target, and FindContainer must lead from there to
        // the container that owns it.
        Assert.Same(container, BulletFlight.FindContainer(first.transform!));
        Assert.Contains("ScoreHitPoint", first.gameObject!.tag);
        // The bullet carries on from the point it tore through.
        Assert.True(Physics.Raycast(first.point + Vector3.forward * 0.001f, Vector3.forward, out var second, 60f));
        Assert.Same(behind.GetComponent<TargetBoardContatiner>(), BulletFlight.FindContainer(second.transform!));
        Assert.False(behind.GetComponent<TargetBoardContatiner>()!.isWeakTarget);
    }

    [Fact]
    public void Bonus_boxes_drop_to_the_ground_where_they_are_gone_and_are_named_by_their_amount_on_their_layer()
    {
        var gold = Target("ParachuteBoxCoinTarget", new Vector3(-2, 0, 25));
        var cash = Target("ParachuteBoxCashTarget", new Vector3(2, 0, 25));
        // Single also fails on a second scoring box, so each template must have exactly one.
        var goldBox = gold.GetComponentsInChildren<BoxCollider>(true).Single(c => c.gameObject.tag == "ScoreHitPoint");
        var cashBox = cash.GetComponentsInChildren<BoxCollider>(true).Single(c => c.gameObject.tag == "ScoreHitPoint");
        Assert.Equal((LayerMask.NameToLayer("BonusGold"), "100"), (goldBox.gameObject.layer, goldBox.gameObject.name));
        Assert.Equal((LayerMask.NameToLayer("BonusCash"), "1"), (cashBox.gameObject.layer, cashBox.gameObject.name));
        float startY = goldBox.transform.position.y;
        Assert.True(startY > 8f);
        // Ten seconds covers the whole fall. The box's position is still read afterwards although
        // its target is already gone, and gives the place where it landed.
        host.RunFor(10f);
        Assert.InRange(goldBox.transform.position.y, 0.25f, 0.35f);
        // Compared to three decimals: the box must come down straight, without sideways drift.
        Assert.Equal(-2f, goldBox.transform.position.x, 3);
        // Landed boxes are gone, so they never hold up the end of a stage whose boards are all down.
        Assert.False(GameObject.IsAlive(gold));
        Assert.False(GameObject.IsAlive(cash));
    }

    [Fact]
    public void A_hit_on_a_falling_target_switches_it_off_at_once_and_removes_it_at_the_frame_end()
    {
        var t = Target("CircleTarget_classic", new Vector3(0, 0, 15));
        var board = Board(t).GetComponent<TargetBoardBase>()!;
        board.DamagedTarget(10);
        Assert.False(t.activeSelf);
        // No frame has run since the hit, so the colliders must already be out of the way of a
        // following shot.
        Assert.False(Physics.Raycast(new Vector3(0, Board(t).position.y, 0), Vector3.forward, 40f));
        host.Step();
        Assert.False(GameObject.IsAlive(t));
    }

    [Fact]
    public void A_rebuild_target_hides_on_a_hit_and_is_back_at_the_next_shot_cycle()
    {
        var t = Target("CircleTarget_classic", new Vector3(0, 0, 15));
        var c = t.GetComponent<TargetBoardContatiner>()!;
        // Has to be set before the hit, because it turns removal into hiding: the target stays
        // alive and can be shown again.
        c.isReBuildTarget = true;
        Board(t).GetComponent<TargetBoardBase>()!.DamagedTarget(7);
        host.StepFrames(3);
        Assert.True(GameObject.IsAlive(t));
        Assert.False(t.activeSelf);
        // Freezing for the next bullet must leave the target hidden; only the release that follows
        // brings it back.
        c.StopMoveTarget(true);
        Assert.False(t.activeSelf);
        c.StopMoveTarget(false);
        Assert.True(t.activeSelf);
    }

    [Fact]
    public void A_delayed_removal_waits_for_the_destroy_score_then_the_delay()
    {
        var t = Target("PlateTarget", new Vector3(0, 0, 15));
        var c = t.GetComponent<TargetBoardContatiner>()!;
        c.damagedDestroyTime = 2f;
        c.targetDestoryScore = 15;
        var board = Board(t).GetComponent<TargetBoardBase>()!;
        IHitTargetContainer hit = c;
        // 15 - 10 leaves 5, so the first hit does not start the removal and the target outlives
        // the 3 s wait.
        hit.targetDestoryScore -= 10;          // what the bullet does before telling the board
        board.DamagedTarget(10);
        host.RunFor(3f);
        Assert.True(GameObject.IsAlive(t));
        // 5 - 10 gives -5, so this hit starts the 2 s delay: alive at 1.9 s, gone at 2.1 s.
        hit.targetDestoryScore -= 10;
        board.DamagedTarget(10);
        host.RunFor(1.9f);
        Assert.True(GameObject.IsAlive(t));
        host.RunFor(0.2f);
        Assert.False(GameObject.IsAlive(t));
    }

    [Fact]
    public void A_hit_swells_the_board_for_a_moment_and_flashes_the_points_picture()
    {
        var t = Target("CircleTarget_classic", new Vector3(0, 0, 15));
        var c = t.GetComponent<TargetBoardContatiner>()!;
        // Keeps the target standing, so that its board can still be examined after the hit.
        c.damagedDestroyTime = -1f;
        var board = Board(t).GetComponent<TargetBoardBase>()!;
        var rest = board.transform.localScale;
        board.DamagedTarget(9);
        Assert.Equal(rest.x * 1.1f, board.transform.localScale.x, 4);
        // The second material is the overlay that carries the points picture; it is hidden by an
        // alpha of 0.
        var overlay = board.GetComponent<MeshRenderer>()!.materials[1];
        Assert.Equal(Color.red, overlay.color);
        // The pictures are indexed by score, so a 9 shows entry 9.
        Assert.Same(board.alertTextures![9], overlay.mainTexture);
        host.RunFor(0.25f);
        Assert.Equal(rest, board.transform.localScale);
        Assert.Equal(0f, overlay.color.a);
        // Waits well past the flash to make sure the overlay stays hidden and does not light up
        // again.
        host.RunFor(2.5f);
        Assert.Equal(0f, overlay.color.a);
        // A score beyond the pictures still flashes, on the picture it had.
        board.DamagedTarget(40);
        Assert.Equal(Color.red, overlay.color);
        Assert.Same(board.alertTextures![9], overlay.mainTexture);
    }

    [Fact]
    public void A_weak_target_shows_no_points_picture()
    {
        var t = Target("HumanPaperTarget", new Vector3(0, 0, 15));
        t.GetComponent<TargetBoardContatiner>()!.damagedDestroyTime = -1f;
        var board = Board(t).GetComponent<TargetBoardBase>()!;
        board.DamagedTarget(10);
        // Read straight after the hit, when an ordinary board's overlay would be red.
        Assert.Equal(0f, board.GetComponent<MeshRenderer>()!.materials[1].color.a);
    }

    [Fact]
    public void A_target_taken_off_at_the_hit_leaves_a_still_picture_of_itself_for_the_close_up_only()
    {
        var t = Target("CircleTarget_classic", new Vector3(0, 0, 15));
        var c = t.GetComponent<TargetBoardContatiner>()!;
        c.damagedDestroyTime = 0f;
        var hole = new GameObject("Hole");
        // Parented to the board as a bullet hole would be, so the picture has to take it along.
        hole.transform.SetParent(Board(t), false);
        hole.AddComponent<SpriteRenderer>().size = new Vector2(0.02f, 0.02f);
        Board(t).GetComponent<TargetBoardBase>()!.DamagedTarget(10);
        host.Step();
        Assert.False(GameObject.IsAlive(t));
        var view = GameObject.Find(StruckTargetView.ViewName)!;
        Assert.NotNull(view);
        // Pictures only, where the board stood, at rest (not swollen by the hit), the hole included.
        var board = view.transform.Find("CircleTarget/MoveTargetPivot/Hinge/Board")!;
        Assert.Equal(new Vector3(0f, 1.25f, 15f), board.position);
        // The resting width is 0.8; a copy taken from the swollen board would measure 0.88.
        Assert.Equal(0.8f, board.localScale.x, 4);
        Assert.NotNull(board.Find("Hole")?.gameObject.GetComponent<SpriteRenderer>());
        // With no colliders, scripts or stage containers, the picture cannot stop a shot or be
        // counted as a target still standing.
        Assert.Empty(view.GetComponentsInChildren<Collider>(true));
        Assert.Empty(view.GetComponentsInChildren<MonoBehaviour>(true));
        Assert.Empty(GameObject.FindObjectsOfType<IStageTargetContainer>());
        Assert.False(Physics.Raycast(new Vector3(0f, 1.25f, 0f), Vector3.forward, 40f));
        host.RunFor(StruckTargetView.Seconds + 0.1f);
        Assert.False(GameObject.IsAlive(view));
    }

    /// <summary>
    /// Each target differs from the case that leaves a picture in one respect: the first is not
    /// removed by the hit, the second is weak.
    /// </summary>
    [Fact]
    public void A_target_that_stays_standing_or_a_weak_one_leaves_no_picture()
    {
        var standing = Target("CircleTarget_classic", new Vector3(0, 0, 15));
        standing.GetComponent<TargetBoardContatiner>()!.damagedDestroyTime = -1f;
        Board(standing).GetComponent<TargetBoardBase>()!.DamagedTarget(10);
        var weak = Target("HumanPaperTarget", new Vector3(2, 0, 15));
        weak.GetComponent<TargetBoardContatiner>()!.damagedDestroyTime = 0f;
        Board(weak).GetComponent<TargetBoardBase>()!.DamagedTarget(5);
        host.Step();
        Assert.Null(GameObject.Find(StruckTargetView.ViewName));
    }
}
