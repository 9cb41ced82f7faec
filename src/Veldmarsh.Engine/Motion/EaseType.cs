/*
 * Names the curves that Easing.Evaluate switches over; linear comes first, so a zero-initialised
 * field means no easing, and a value without a case there also comes out as linear.
 */
namespace Veldmarsh.Engine;

/// <summary>Easing curves shared by value tweens, UI tweens and path movement.</summary>
public enum EaseType
{
    linear,
    easeInQuad, easeOutQuad, easeInOutQuad,
    easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart,
    easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine,
    easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc,
    easeInBack, easeOutBack, easeInOutBack,
    easeInElastic, easeOutElastic, easeInOutElastic,
    easeInBounce, easeOutBounce, easeInOutBounce,
    spring,
}
