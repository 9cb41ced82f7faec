using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>What the bullet camera shows after the hits of unattended plays of shipped stages.</summary>
public class BulletCameraViewTests : GameRunFixture
{
    sealed class CloseUp
    {
        public int count, boardInView, popupsSeen, popupsOverBoard;
        public readonly List<string> notes = new();
    }

    /// <summary>Plays the stage and looks at every close-up as it settles (and at the score popup over it).</summary>
    CloseUp Watch(int stageIndex, int closeUps)
    {
        var seen = new CloseUp();
        run = AutoPlay.Start(host, new AutoPlaySettings { stageIndex = stageIndex, quitWhenDone = false })
            ?? throw new InvalidOperationException("the play could not start");
        run.output = lines.Add;
        bool popupChecked = false, viewChecked = false;
        host.RunUntil(() =>
        {
            var cam = GameObject.FindObjectOfType<FollowCamera>();
            if (cam == null || !cam.isZoomView || cam.zoomTarget == null) { popupChecked = viewChecked = false; return run.isDone; }
            var eye = cam.GetComponent<Camera>()!;
            if (!popupChecked && cam.currentZoomTime >= 0.6f)
            {
                popupChecked = true;
                var popup = GameObject.FindObjectsOfType<UILabel>().FirstOrDefault(l => l.gameObject.name == "ScoreLabel" && l.transform.parent?.name == "ScorePointPopup");
                var board = BoardInView(eye);
                if (popup != null && board != null)
                {
                    seen.popupsSeen++;
                    var root = popup.GetComponentInParent<UIRoot>()!;
                    var onScreen = ScreenRect(eye, root, board.bounds);
                    var text = popup.uiRect;
                    if (text.xMin < onScreen.xMax && text.xMax > onScreen.xMin && text.yMin < onScreen.yMax && text.yMax > onScreen.yMin)
                    {
                        seen.popupsOverBoard++;
                        seen.notes.Add($"popup {text} over the board {onScreen}");
                    }
                }
            }
            if (!viewChecked && cam.currentZoomTime >= 1.2f)
            {
                viewChecked = true;
                seen.count++;
                if (BoardInView(eye) != null) seen.boardInView++;
                else seen.notes.Add($"close-up {seen.count} at {cam.transform.position} looks at no board");
            }
            return run.isDone || seen.count >= closeUps;
        }, 400f);
        return seen;
    }

    /// <summary>The target board the middle of the view rests on, within close-up range.</summary>
    static MeshRenderer? BoardInView(Camera eye)
    {
        var ray = new Ray(eye.transform.position, eye.transform.forward);
        return GameObject.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.gameObject.name == "Board" && r.isActiveAndEnabled)
            .FirstOrDefault(r => r.bounds.IntersectRay(ray, out float d) && d < 3f);
    }

    /// <summary>A world box as it appears on screen, in the UI's units.</summary>
    static UIRect ScreenRect(Camera eye, UIRoot root, Bounds box)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.min.x : box.max.x, (i & 2) == 0 ? box.min.y : box.max.y, (i & 4) == 0 ? box.min.z : box.max.z);
            var s = eye.WorldToScreenPoint(corner);
            var ui = root.ScreenToUI(new Vector2(s.x, s.y));
            x0 = Math.Min(x0, ui.x); y0 = Math.Min(y0, ui.y); x1 = Math.Max(x1, ui.x); y1 = Math.Max(y1, ui.y);
        }
        return new UIRect(x0, y0, x1 - x0, y1 - y0);
    }

    [Theory]
    [InlineData(3)] // boards taken off the range at the hit
    [InlineData(4)] // boards that swing down when hit
    public void The_close_up_shows_the_struck_board_however_the_hit_takes_it_off_the_range(int stageIndex)
    {
        var seen = Watch(stageIndex, closeUps: 3);
        Assert.True(seen.count >= 3, "close-ups seen: " + seen.count);
        Assert.True(seen.boardInView == seen.count, string.Join("\n", seen.notes));
    }

    [Fact]
    public void The_score_popup_rises_clear_of_the_board_that_flashes_the_points()
    {
        // The tutorial's board stays standing and flashes the points it took; the popup must not lie over it.
        var seen = Watch(0, closeUps: 2);
        Assert.True(seen.popupsSeen >= 2, "popups seen over a close-up: " + seen.popupsSeen);
        Assert.True(seen.popupsOverBoard == 0, string.Join("\n", seen.notes));
    }
}

/// <summary>The player's own rifle and hands in the scope camera's picture.</summary>
public class ScopedViewTests : GameRunFixture
{
    [Fact]
    public void Looking_through_the_scope_hides_the_rifle_and_hands_and_lowering_it_brings_them_back()
    {
        run = AutoPlay.Start(host, new AutoPlaySettings { stageIndex = 3, quitWhenDone = false }) ?? throw new InvalidOperationException("no play");
        PlayerManager? player = null;
        Assert.True(host.RunUntil(() => (player = GameObject.FindObjectOfType<PlayerManager>()) != null && player.playerState == PlayerActionState.FireReady
            && player.scopeOverlay != null && player.scopeOverlay.activeSelf, 60f));
        host.Step();
        var gun = player!.equipGunController!;
        var models = new[] { gun.gunResourceObject!, gun.armResourceObject! };
        var renderers = models.SelectMany(m => m.GetComponentsInChildren<Renderer>(true)).ToList();
        Assert.True(renderers.Count > 10);
        Assert.All(renderers, r => Assert.False(r.enabled, r.gameObject.name + " is drawn inside the scope picture"));
        // The shot lowers the rifle; back in the waiting pose the whole rifle shows again.
        Assert.True(host.RunUntil(() => player.playerState == PlayerActionState.Wait, 30f));
        host.Step();
        Assert.All(renderers, r => Assert.True(r.enabled, r.gameObject.name + " stays hidden"));
    }
}
