using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// A house advert on screen: a short promotion of the game's own content. As a rewarded video it runs
/// <see cref="minimumSeconds"/> (at least 5) with a visible countdown and pays only when watched to the end;
/// skipping it, or the screen going away, pays nothing. As an interstitial it is a promotion panel whose
/// close button comes after <see cref="minimumSeconds"/>. Time runs on the real clock, so a match's slow
/// motion or pause does not stretch it, and one long frame counts only a fraction of a second.
/// </summary>
public sealed class HouseAdView : MonoBehaviour
{
    public const float ShortestVideo = 5f;
    const float LongestFrame = 0.25f;
    const int MinBarWidth = 32;

    public bool rewarded;
    public float minimumSeconds = ShortestVideo;
    public UITexture? picture;
    public UILabel? titleLabel, textLabel, countdownLabel;
    /// <summary>Bar (pivot on its left) that grows to its full width as the advert plays.</summary>
    public UISprite? progressFill;
    /// <summary>Shown once the advert may be closed (at the end of the video, or after the interstitial's wait).</summary>
    public GameObject? closeButton;
    /// <summary>Closes a video before its end, without the reward.</summary>
    public GameObject? skipButton;
    /// <summary>Shown, with its tweens, when the video reaches its second half (the call to action).</summary>
    public GameObject? secondHalf;

    public float elapsed;
    HousePromotion? _promotion;
    Action<bool>? _closed;
    bool _finished, _secondHalfShown, _answered;
    int _fullWidth = -1;

    float Length => rewarded ? Math.Max(ShortestVideo, minimumSeconds) : Math.Max(0f, minimumSeconds);

    /// <summary>The advert may be closed now (a video: it was watched to the end).</summary>
    public bool IsFinished => _finished;

    public HousePromotion? Promotion => _promotion;

    /// <summary>Starts the advert; <paramref name="closed"/> learns once whether it was watched to the end.</summary>
    public void Show(HousePromotion promotion, Action<bool> closed)
    {
        _promotion = promotion;
        _closed = closed;
        elapsed = 0f;
        _finished = _secondHalfShown = _answered = false;
        if (picture != null) picture.texturePath = promotion.PicturePath;
        if (titleLabel != null) titleLabel.text = promotion.Title;
        if (textLabel != null) textLabel.text = promotion.Text;
        Hud.Show(closeButton, false);
        Hud.Show(skipButton, rewarded);
        Hud.Show(secondHalf, false);
        if (progressFill != null && _fullWidth < 0) _fullWidth = progressFill.width;
        Refresh();
    }

    protected override void Update()
    {
        if (_closed == null || _finished) return;
        elapsed += Math.Min(Time.unscaledDeltaTime, LongestFrame);
        if (elapsed >= Length)
        {
            elapsed = Length;
            _finished = true;
            Hud.Show(closeButton, true);
            Hud.Show(skipButton, false);
        }
        if (rewarded && !_secondHalfShown && elapsed >= Length / 2f)
        {
            _secondHalfShown = true;
            if (textLabel != null && _promotion != null) textLabel.text = _promotion.CallToAction;
            if (secondHalf != null)
            {
                secondHalf.SetActive(true);
                UITweener.PlayGroup(secondHalf, -1, forward: true, includeChildren: true, resetFirst: true);
            }
        }
        Refresh();
    }

    void Refresh()
    {
        float length = Length;
        if (progressFill != null && _fullWidth > 0)
        {
            float done = length <= 0f ? 1f : Mathf.Clamp01(elapsed / length);
            int width = (int)Math.Round(_fullWidth * done);
            // A sliced bar needs room for both rounded ends.
            progressFill.visible = width >= MinBarWidth;
            progressFill.width = Math.Max(MinBarWidth, width);
        }
        if (countdownLabel == null) return;
        int left = (int)Math.Ceiling(Math.Max(0f, length - elapsed));
        string seconds = left.ToString(CultureInfo.InvariantCulture);
        if (rewarded)
            countdownLabel.text = _finished ? StringDatabase.GetString("UI_HouseAdRewardEarned") : Hud.Format(StringDatabase.GetString("UI_HouseAdRewardIn"), seconds);
        else
        {
            countdownLabel.text = Hud.Format(StringDatabase.GetString("UI_HouseAdCloseIn"), seconds);
            Hud.Show(countdownLabel.gameObject, !_finished);
        }
    }

    /// <summary>
    /// The back key answers the advert as its buttons would: the close button once it shows, else a video's
    /// skip. Read after every Update of the frame, so the screen below (which waits while an advert is up)
    /// does not take the same press for its own.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_closed == null || !Input.GetKeyDown(KeyCode.Escape)) return;
        if (_finished) OnClickClose();
        else if (rewarded) OnClickSkip();
    }

    /// <summary>The close button: a video closes only once watched (and then pays); a panel once its wait is over.</summary>
    public void OnClickClose()
    {
        if (!_finished) return;
        Answer(watched: true);
    }

    /// <summary>The skip button of a video: it closes at once and pays nothing.</summary>
    public void OnClickSkip() => Answer(watched: false);

    void Answer(bool watched)
    {
        if (_answered) return;
        _answered = true;
        var closed = _closed;
        _closed = null;
        GameObject.Destroy(gameObject);
        closed?.Invoke(watched);
    }

    protected override void OnDestroy()
    {
        // A screen that goes away with the advert on it closes the advert, unwatched.
        if (_answered) return;
        _answered = true;
        var closed = _closed;
        _closed = null;
        closed?.Invoke(false);
    }
}
