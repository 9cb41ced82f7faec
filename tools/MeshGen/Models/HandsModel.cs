using System.Numerics;
using Veldmarsh.Tools.MeshGen.Geometry;
using static Veldmarsh.Tools.MeshGen.Geometry.Shapes;

namespace Veldmarsh.Tools.MeshGen.Models;

/// <summary>
/// The shooter's gloved hands and sleeves, each in its hand's own space (the arm model's "LeftHand" and
/// "RightHand" nodes, which sit in rifle space at the fore-end and at the pistol grip). The left hand cradles
/// the fore-end, its fingers up the right side and the thumb along the left; the right hand is its mirror
/// image closed round the grip. Gloves take the gear's accent colour, sleeves its main colour.
/// </summary>
internal static class HandsModel
{
    // Where each hand's grip sits in its node's space, and which way the forearm leaves the wrist.
    static readonly Vector3 LeftBar = new(0.01f, 0.034f, 0f);
    const float LeftRadius = 0.025f;
    static readonly Vector3 RightBar = new(-0.09f, -0.045f, -0.007f);
    const float RightRadius = 0.023f;
    // The pistol grip leans back: its axis (up the grip) and the way its front faces.
    static readonly Vector3 GripUp = Vector3.Normalize(new Vector3(0f, 0.972f, 0.234f));
    static readonly Vector3 GripFront = Vector3.Normalize(new Vector3(0f, -0.234f, 0.972f));

    public static IEnumerable<MeshModel> All()
    {
        yield return new("Arm/GloveLeft", "left glove cradling the fore-end (left hand space)", () => new Part().Add(Glove(LeftRadius), LeftFrame));
        yield return new("Arm/GloveRight", "right glove round the pistol grip (right hand space)", () => new Part().Add(Glove(RightRadius), RightFrame));
        yield return new("Arm/SleeveLeft", "left jacket sleeve from the wrist back to the elbow (left hand space)", () => Sleeve(Vector3.Transform(Wrist(LeftRadius), LeftFrame), LeftForearm));
        yield return new("Arm/SleeveRight", "right jacket sleeve from the wrist back to the elbow (right hand space)", () => Sleeve(Vector3.Transform(Wrist(RightRadius), RightFrame), RightForearm));
    }

    static Matrix4x4 LeftFrame => Move(LeftBar.X, LeftBar.Y, LeftBar.Z);

    // The glove's own x (the way the fingers first go) turns to the grip's front, its y (towards the palm's
    // far side) to the left: a mirror, which makes the left glove a right one.
    static Matrix4x4 RightFrame => Frame(RightBar, GripFront, -Vector3.UnitX, GripUp);

    static readonly Vector3 LeftForearm = Vector3.Normalize(new Vector3(-0.33f, -0.55f, -0.77f));
    static readonly Vector3 RightForearm = Vector3.Normalize(new Vector3(0.42f, -0.34f, -0.84f));

    /// <summary>The wrist in the glove's own space: below the gripped bar and behind the palm.</summary>
    static Vector3 Wrist(float bar) => new(0.004f, -bar - 0.026f, -0.058f);

    /// <summary>
    /// A left glove closed round a bar of radius <paramref name="bar"/> lying along z through the origin: the
    /// palm under the bar, four fingers wrapping up its +x side (index finger forward), the thumb along -x,
    /// the back of the hand and the gauntlet running back to the wrist.
    /// </summary>
    static Part Glove(float bar)
    {
        var part = new Part();
        part.Add(Ellipsoid(new Vector3(0.036f, 0.016f, 0.047f), 18, 10), Move(0.002f, -bar - 0.012f, -0.012f));
        // Heel of the hand down to the wrist.
        part.Add(Sweep(new List<Vector3> { new(0.002f, -bar - 0.012f, -0.02f), new(0.003f, -bar - 0.02f, -0.042f), Wrist(bar) }, 0.024f, 14, roundEnds: true,
            radiusAt: t => 1f - 0.22f * t));
        // Fingers: knuckle at the palm's edge, then hugging the bar.
        var fingers = new (float z, float radius, float endDegrees)[] { (0.029f, 0.0102f, 40f), (0.0095f, 0.0107f, 50f), (-0.0095f, 0.0104f, 44f), (-0.0275f, 0.0094f, 28f) };
        float wrap = bar + 0.0095f;
        foreach (var (z, radius, end) in fingers)
        {
            var path = new List<Vector3> { new(0.022f, -bar - 0.016f, z - 0.004f) };
            for (float deg = -52f; deg <= end + 0.01f; deg += 9f)
            {
                float a = deg * MathF.PI / 180f;
                path.Add(new Vector3(MathF.Cos(a) * wrap, MathF.Sin(a) * wrap, z + 0.004f * (deg + 52f) / 100f));
            }
            part.Add(Sweep(path, radius, 10, roundEnds: true, radiusAt: t => 1f - 0.15f * t));
        }
        // Thumb along the bar's other side, pointing forward.
        var thumb = new List<Vector3> { new(-0.018f, -bar - 0.016f, -0.03f), new(-0.03f, -bar - 0.006f, -0.012f), new(-bar - 0.008f, -0.01f, 0.006f), new(-bar - 0.006f, 0.002f, 0.026f) };
        part.Add(Sweep(thumb, 0.0098f, 10, roundEnds: true, radiusAt: t => 1f - 0.2f * t));
        // Gauntlet cuff round the wrist.
        part.Add(Cuff(Wrist(bar), Vector3.Normalize(Wrist(bar) - new Vector3(0.002f, -bar - 0.012f, -0.012f)), 0.029f, 0.035f));
        return part;
    }

    /// <summary>A short flared ring round <paramref name="at"/>, its axis along <paramref name="back"/> (pointing up the forearm).</summary>
    static Part Cuff(Vector3 at, Vector3 back, float inner, float length)
    {
        var profile = new List<Vector2> { new(0f, -0.004f), new(inner * 0.9f, -0.004f), new(inner, 0f), new(inner * 1.12f, length * 0.7f), new(inner * 1.18f, length), new(inner * 0.9f, length), new(0f, length) };
        return new Part().Add(Lathe(profile, 18), AxisFrame(at, back));
    }

    /// <summary>A jacket sleeve from the wrist back along <paramref name="forearm"/>: a tapered tube with a ribbed cuff.</summary>
    static Part Sleeve(Vector3 wrist, Vector3 forearm)
    {
        var profile = new List<Vector2>
        {
            new(0f, 0.012f), new(0.026f, 0.012f), new(0.04f, 0.016f), new(0.041f, 0.03f), new(0.039f, 0.034f), new(0.041f, 0.038f), new(0.04f, 0.046f),
            // the forearm, with a couple of loose folds of cloth
            new(0.043f, 0.06f), new(0.047f, 0.12f), new(0.045f, 0.15f), new(0.049f, 0.2f), new(0.052f, 0.26f), new(0.05f, 0.29f), new(0.054f, 0.32f),
        };
        // Closed off round at the elbow.
        for (int k = 1; k <= 6; k++)
        {
            float a = MathF.PI / 2 * k / 6f;
            profile.Add(new Vector2(0.054f * MathF.Cos(a), 0.32f + 0.05f * MathF.Sin(a)));
        }
        return new Part().Add(Lathe(profile, 20), AxisFrame(wrist, forearm));
    }

    /// <summary>A placement whose z runs along <paramref name="axis"/> from <paramref name="origin"/>.</summary>
    static Matrix4x4 AxisFrame(Vector3 origin, Vector3 axis)
    {
        var w = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(w.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, w));
        var v = Vector3.Cross(w, u);
        return Frame(origin, u, v, w);
    }
}
