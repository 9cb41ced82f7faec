/*
 * Checks tween playback: direction, delay, easing, looping, time scale and groups. Most tests call
 * Tick with chosen time steps, so the expected value follows directly from the elapsed time; the
 * pause test runs the host's clock instead. Fade supplies a sprite with an alpha tween, and the
 * result is read from the widget that the tween drives.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.UI;

public class UITweenTests
{
    static TweenAlpha Fade(UIScene s, float from, float to, float duration = 1f)
    {
        var w = s.AddWidget<UISprite>("Fade", 10, 10);
        var t = w.gameObject.AddComponent<TweenAlpha>();
        t.from = from; t.to = to; t.duration = duration;
        return t;
    }

    [Fact]
    public void Plays_forward_reverse_and_resets()
    {
        using var s = new UIScene();
        var t = Fade(s, 0f, 1f);
        var w = t.GetComponent<UIWidget>()!;
        int finished = 0;
        t.onFinished.Add(new UIEventDelegate(() => finished++));
        t.Tick(0.25f);
        Assert.Equal(0.25f, w.alpha, 4);
        // The total of 1.25 s passes the end; the value stops at 1, the tween disables itself and
        // onFinished fires once.
        t.Tick(1f);
        Assert.Equal(1f, w.alpha);
        Assert.False(t.enabled);
        Assert.Equal(1, finished);

        t.PlayReverse();
        t.Tick(0.5f);
        Assert.Equal(0.5f, w.alpha, 4);
        t.Tick(0.5f);
        Assert.Equal(0f, w.alpha);
        // Reaching the start in reverse also counts as finishing.
        Assert.Equal(2, finished);

        t.PlayForward();
        // After PlayForward the beginning is the from value, so the reset writes alpha 0 at once,
        // without waiting for a tick.
        t.ResetToBeginning();
        Assert.Equal(0f, w.alpha);
        t.Tick(0.5f);
        Assert.Equal(0.5f, w.alpha, 4);
        t.PlayReverse(); // turns round from where it is
        t.Tick(0.25f);
        Assert.Equal(0.25f, w.alpha, 4);
    }

    [Fact]
    public void Delay_easing_loop_and_ping_pong()
    {
        using var s = new UIScene();
        var t = Fade(s, 0f, 1f);
        t.delay = 0.5f;
        t.easeType = EaseType.easeInQuad;
        var w = t.GetComponent<UIWidget>()!;
        // A value outside the tween's start shows that nothing is written to the widget during the
        // delay.
        w.alpha = 0.9f;
        t.Tick(0.4f);
        Assert.Equal(0.9f, w.alpha, 4); // still waiting
        t.Tick(0.6f);
        Assert.Equal(0.25f, w.alpha, 4); // 0.5 s past the delay: 0.5^2

        t.PlayReverse(); // turned round while playing: no second wait
        t.Tick(0.25f);
        // Progress falls from 0.5 to 0.25, and the easing squares it: 0.25^2 = 0.0625.
        Assert.Equal(0.0625f, w.alpha, 4);

        var p = Fade(s, 0f, 1f);
        p.style = UITweenStyle.PingPong;
        p.Tick(1.25f);
        // 1.25 s is one full pass up and 0.25 s back down: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, p.GetComponent<UIWidget>()!.alpha, 4);
        Assert.Equal(UITweenDirection.Reverse, p.direction);
        p.Tick(1f);
        // The next second uses 0.75 s to reach 0 and the remaining 0.25 s to climb again. The
        // tween stays enabled because this style has no end.
        Assert.Equal(0.25f, p.GetComponent<UIWidget>()!.alpha, 4);
        Assert.True(p.enabled);

        var l = Fade(s, 0f, 1f);
        l.style = UITweenStyle.Loop;
        l.Tick(2.5f);
        // Two whole passes are dropped from 2.5, leaving 0.5.
        Assert.Equal(0.5f, l.GetComponent<UIWidget>()!.alpha, 4);
    }

    [Fact]
    public void Runs_on_unscaled_time_while_the_game_is_paused()
    {
        using var s = new UIScene();
        var go = s.Add("Popup");
        var scale = TweenScale.Begin(go, 0.5f, new Vector3(2, 2, 2));
        var slow = TweenPosition.Begin(go, 0.5f, new Vector3(100, 0, 0));
        // Puts this tween on scaled time, so it stands still while the scale tween on the same
        // object runs to its end.
        slow.ignoreTimeScale = false;
        Time.timeScale = 0f;
        try
        {
            s.Host.RunFor(1f);
            Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
            Assert.Equal(Vector3.zero, go.transform.localPosition);
        }
        finally { Time.timeScale = 1f; }
        Assert.False(scale.enabled);
    }

    [Fact]
    public void Group_play_picks_tweens_by_group_id()
    {
        using var s = new UIScene();
        var go = s.AddWidget<UISprite>("W", 10, 10).gameObject;
        var a = go.AddComponent<TweenAlpha>(); a.from = 0; a.to = 1; a.tweenGroup = 1; a.enabled = false;
        var c = go.AddComponent<TweenWidth>(); c.from = 10; c.to = 110; c.tweenGroup = 2; c.enabled = false;
        UITweener.PlayGroup(go, 2, forward: true, resetFirst: true);
        Assert.True(c.enabled);
        Assert.False(a.enabled);
        c.Tick(0.5f);
        // Halfway from 10 to 110 is 10 + 100 * 0.5 = 60.
        Assert.Equal(60, go.GetComponent<UIWidget>()!.width);
    }
}
