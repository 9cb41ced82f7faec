/*
 * Checks the wind calculations on their own, without a match: the angle and figure for display,
 * the making of a random wind, and the wind a bullet feels. WindFromDraws is tested with chosen
 * numbers to reach rare cases, while CreateWindVector draws from the engine's Random, which is
 * seeded first so that runs repeat.
 */
using Veldmarsh.Engine;
using Random = Veldmarsh.Engine.Random;

namespace Veldmarsh.Game.Tests;

public class WindRulesTests
{
    /// <summary>
    /// For (-3, 1) the slope is 18.435 degrees, and 180 less that is 161.565. Straight down gives
    /// 270, not -90.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1f, 161.565f)]
    [InlineData(0f, -2f, 270f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1f, 45f)]
    public void Angle_is_counter_clockwise_from_x(float x, float y, float expected) =>
        Assert.Equal(expected, WindRules.GetAngleFromVector(new Vector2(x, y)), 2);

    /// <summary>
    /// The length of (-3, 1) is 3.162, shown as 3.2; whole figures drop the decimal.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1f, "3.2")]
    [InlineData(2f, 0f, "2")]
    [InlineData(0.04f, 0f, "0")]
    public void Strength_figure_has_one_decimal_at_most(float x, float y, string expected) =>
        Assert.Equal(expected, WindRules.FormatStrength(new Vector3(x, y, 0f)));

    /// <summary>
    /// 1e-30 squared is too small for a float and becomes 0, so a length taken from plain squares
    /// would lose the direction.
    /// </summary>
    [Theory]
    [InlineData(1e-6f, 5e-7f, 1f, 1f)]   // a tiny draw is still a wind of the drawn strength
    [InlineData(1e-30f, 0f, -1f, 1f)]    // even one that underflows when squared
    [InlineData(3e-6f, 3e-6f, 1f, -1f)]
    public void A_tiny_random_direction_still_gives_a_full_wind(float a, float b, float sx, float sy)
    {
        Vector2 w = WindRules.WindFromDraws(a, b, sx, sy, 2.5f);
        Assert.Equal(2.5f, w.magnitude, 3);
        Assert.Equal(MathF.Sign(sx), MathF.Sign(w.x));
        // With b at 0 there is no vertical part whose sign could be compared.
        if (b > 0f) Assert.Equal(MathF.Sign(sy), MathF.Sign(w.y));
    }

    [Fact]
    public void Only_an_exactly_zero_direction_gives_no_wind() =>
        Assert.Equal(Vector2.zero, WindRules.WindFromDraws(0f, 0f, 1f, 1f, 2.5f));

    [Fact]
    public void Drawn_winds_keep_the_strength_range_lie_within_45_degrees_and_reach_every_quadrant()
    {
        Random.InitState(42);
        var quadrants = new HashSet<(bool, bool)>();
        // Many draws are needed for all four sign pairs to turn up.
        for (int i = 0; i < 400; i++)
        {
            Vector2 w = WindRules.CreateWindVector(1.5f, 4f);
            Assert.InRange(w.magnitude, 1.5f - 1e-4f, 4f + 1e-4f);
            Assert.True(MathF.Abs(w.y) <= MathF.Abs(w.x) + 1e-4f, $"wind {w} is steeper than 45 degrees");
            quadrants.Add((w.x >= 0, w.y >= 0));
        }
        Assert.Equal(4, quadrants.Count);
    }

    [Fact]
    public void Equal_bounds_give_exactly_that_strength()
    {
        Random.InitState(7);
        for (int i = 0; i < 50; i++) Assert.Equal(2.5f, WindRules.CreateWindVector(2.5f, 2.5f).magnitude, 4);
    }

    /// <summary>
    /// 3 doubled is 6; a decrease of 0.5 leaves 3, and 1 leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 0f)]
    public void Bullet_wind_is_doubled_and_reduced_by_the_bullet(float decreaseWind, float expectedX) =>
        Assert.Equal(expectedX, WindRules.BulletWind(new Vector3(3f, 0f, 0f), decreaseWind).x, 4);
}
