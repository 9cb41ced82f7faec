using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// How a drag turns the view: a virtual joystick whose offset from the press point sets the turn rate.
/// Offsets are measured in the portrait frame of 720 x 1280 that the screens are laid out in (fitted
/// into the window the way the interface is), so a window of any size or shape aims the same: a tenth
/// of the frame's width or height turns 7.5 degrees a second at the default sensitivity.
/// </summary>
public static class AimFeel
{
    public const float FrameWidth = 720f, FrameHeight = 1280f;

    /// <summary>Window pixels per unit of the portrait frame fitted into a window of this size.</summary>
    public static float FrameScale(float screenWidth, float screenHeight)
    {
        float s = Mathf.Min(screenWidth / FrameWidth, screenHeight / FrameHeight);
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>
    /// The yaw and pitch steps (degrees) of one frame for a pointer offset in window pixels, with the
    /// shooter's sensitivity and the player's factor.
    /// </summary>
    public static Vector2 Turn(float dt, Vector2 offsetPixels, float sensitivity, float factor, float screenWidth, float screenHeight)
    {
        float s = FrameScale(screenWidth, screenHeight);
        float h = dt * (offsetPixels.x / s * sensitivity / FrameWidth * 0.5f) * 15f * factor;
        float v = dt * (offsetPixels.y / s * sensitivity / FrameHeight * 0.5f) * 15f * factor;
        return new Vector2(h, v);
    }
}
