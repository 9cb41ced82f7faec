/*
 * Pins down the rotation conventions that other engine code can rely on: a left-handed space,
 * Euler angles applied in the order z, x, y, and angles read back in the range 0 to 360. The tests
 * rotate known vectors or compare whole rotations by the angle between them, because different
 * Euler triples and negated quaternions can stand for the same rotation. Vector results go through
 * Near, which allows for rounding.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class QuaternionConventionTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True((expected - actual).magnitude < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void AxesFollowTheLeftHandedConvention()
    {
        // A turn of +90 degrees about y takes forward to right; in a right-handed space with the
        // same formula for the axes the signs would not match these lines.
        Near(Vector3.right, Quaternion.Euler(0, 90, 0) * Vector3.forward);
        Near(Vector3.down, Quaternion.Euler(90, 0, 0) * Vector3.forward);
        Near(Vector3.up, Quaternion.Euler(0, 0, 90) * Vector3.right);
        Near(Vector3.right, Quaternion.AngleAxis(90, Vector3.up) * Vector3.forward);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Quaternion.Euler(30, 40, 50);
        // In a quaternion product the rightmost factor acts on the vector first, so the z turn
        // stands last and the y turn first.
        var composed = Quaternion.AngleAxis(40, Vector3.up) * Quaternion.AngleAxis(30, Vector3.right) * Quaternion.AngleAxis(50, Vector3.forward);
        Assert.True(Quaternion.Angle(q, composed) < 1e-3f);
        var v = new Vector3(0.3f, -0.2f, 0.9f);
        Near(Quaternion.AngleAxis(40, Vector3.up) * (Quaternion.AngleAxis(30, Vector3.right) * (Quaternion.AngleAxis(50, Vector3.forward) * v)), q * v);
    }

    /// <summary>
    /// The x values stay outside 90 to 270. Inside that span another triple describes the same
    /// rotation, for example 100, 0, 0 and 80, 180, 180, and comparing single angles would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(80, 181, 359)]
    [InlineData(300, 45, 200)]
    [InlineData(0, 359.5f, 0)]
    public void EulerAnglesRoundTripInto0To360(float x, float y, float z)
    {
        var e = Quaternion.Euler(x, y, z).eulerAngles;
        // The bound lies just below 360 because a full turn has to be reported as 0.
        foreach (var a in new[] { e.x, e.y, e.z }) Assert.InRange(a, 0f, 359.9999f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), Quaternion.Euler(e)) < 0.01f, $"{e}");
        Assert.Equal(x, e.x, 2);
        Assert.Equal(y, e.y, 2);
        Assert.Equal(z, e.z, 2);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 30, 0)]
    [InlineData(90, 0, 40)]
    [InlineData(-90, 120, 10)]
    public void GimbalLockStillDescribesTheSameRotation(float x, float y, float z)
    {
        // With x at 90 or -90 the y and z turns share one axis, so the original angles cannot be
        // recovered. The test therefore compares the rotations and not the numbers.
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(e)) < 0.05f, $"{e}");
    }

    [Fact]
    public void NegativeAnglesWrapIntoRange()
    {
        var e = Quaternion.Euler(-10, -20, -30).eulerAngles;
        Assert.Equal(350f, e.x, 2);
        Assert.Equal(340f, e.y, 2);
        Assert.Equal(330f, e.z, 2);
    }

    [Fact]
    public void LookRotationPointsForwardWithUpKept()
    {
        var dir = new Vector3(1, 0.5f, 2).normalized;
        var q = Quaternion.LookRotation(dir);
        Near(dir, q * Vector3.forward);
        Assert.True(Vector3.Dot(q * Vector3.up, Vector3.up) > 0f);
        // A right vector with no vertical part means that the view is not tilted sideways.
        Assert.True(Mathf.Abs(Vector3.Dot(q * Vector3.right, Vector3.up)) < 1e-4f); // no roll
        // Looking straight up makes the direction parallel to the default up vector, so their
        // cross product is zero and gives no sideways axis.
        Near(Vector3.up, Quaternion.LookRotation(Vector3.up) * Vector3.forward);
        Near(Vector3.right, Quaternion.LookRotation(Vector3.right) * Vector3.forward);
        Assert.Equal(90f, Quaternion.LookRotation(Vector3.right).eulerAngles.y, 3);
    }

    [Fact]
    public void SlerpAndLerpTakeTheShorterArc()
    {
        var a = Quaternion.Euler(0, 10, 0);
        var b = Quaternion.Euler(0, 350, 0);
        // Negating all four components leaves the rotation unchanged but flips the sign of the dot
        // product, which would send a naive blend the long way round.
        var negB = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        foreach (var target in new[] { b, negB })
        {
            // From 10 to 350 degrees the short way is 20 degrees through 0, so halfway is 0; the
            // long way would give 180.
            Assert.Equal(0f, Quaternion.Slerp(a, target, 0.5f).eulerAngles.y % 360f, 2);
            Assert.Equal(0f, Quaternion.Lerp(a, target, 0.5f).eulerAngles.y % 360f, 2);
        }
        var quarter = Quaternion.Slerp(Quaternion.identity, Quaternion.Euler(0, 90, 0), 0.25f);
        Assert.Equal(22.5f, quarter.eulerAngles.y, 2);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), Quaternion.Slerp(Quaternion.identity, Quaternion.Euler(0, 90, 0), 2f)) < 1e-3f); // clamped
    }

    [Fact]
    public void InverseUndoesAndFromToRotationMapsDirections()
    {
        var q = Quaternion.Euler(12, 34, 56);
        var v = new Vector3(1, 2, 3);
        Near(v, Quaternion.Inverse(q) * (q * v));
        Near(Vector3.up, Quaternion.FromToRotation(Vector3.forward, Vector3.up) * Vector3.forward);
        // Opposite directions have a zero cross product, so the rotation needs some other axis
        // perpendicular to them for its half turn.
        Near(Vector3.back, Quaternion.FromToRotation(Vector3.forward, Vector3.back) * Vector3.forward);
    }
}
