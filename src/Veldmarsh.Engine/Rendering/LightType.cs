/*
 * Names the kinds of Light; Directional is zero, hence the enum's default.
 */
namespace Veldmarsh.Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
