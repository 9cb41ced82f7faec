using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The house banner: a small strip that promotes the game's own content, a new promotion every few seconds.</summary>
public sealed class HouseBannerView : MonoBehaviour
{
    public const float SecondsPerPromotion = 8f;

    public UITexture? picture;
    public UILabel? titleLabel, textLabel;
    /// <summary>Objects whose tweens replay with each new promotion.</summary>
    public GameObject? content;

    float _shownFor;

    protected override void OnEnable() => ShowNext();

    protected override void Update()
    {
        _shownFor += Math.Min(Time.unscaledDeltaTime, 0.25f);
        if (_shownFor >= SecondsPerPromotion) ShowNext();
    }

    void ShowNext()
    {
        _shownFor = 0f;
        var promotion = HousePromotions.Next();
        if (picture != null) picture.texturePath = promotion.PicturePath;
        if (titleLabel != null) titleLabel.text = promotion.Title;
        if (textLabel != null) textLabel.text = promotion.CallToAction;
        if (content != null) UITweener.PlayGroup(content, -1, forward: true, includeChildren: true, resetFirst: true);
    }
}
