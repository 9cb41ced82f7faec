using System.Numerics;
using Veldmarsh.Tools.MeshGen.Geometry;
using static Veldmarsh.Tools.MeshGen.Geometry.Shapes;

namespace Veldmarsh.Tools.MeshGen.Models;

/// <summary>
/// The bolt-action rifle every catalogue rifle shares (each item gives it its own colours). Rifle space: x to
/// the right, y up, z towards the muzzle, metres, the receiver's middle at the origin. Parts are split by the
/// colour they take: wood (the stock), metal (receiver, barrel, bolt, magazine, trigger, scope body and
/// turrets), accent (scope rings and turret caps), and the two lenses.
/// </summary>
internal static class RifleModel
{
    /// <summary>Height of the scope's axis above the bore's middle (the scope parts are built around their own axis).</summary>
    public const float ScopeHeight = 0.085f;

    public static IEnumerable<MeshModel> All()
    {
        yield return new("Rifle/Stock", "rifle stock: butt, cheek comb, pistol grip and fore-end, one rounded piece", Stock);
        yield return new("Rifle/ButtPad", "rifle recoil pad at the end of the stock", ButtPad);
        yield return new("Rifle/Receiver", "rifle receiver with its rail", Receiver);
        yield return new("Rifle/Barrel", "tapered rifle barrel with a muzzle brake", Barrel);
        yield return new("Rifle/Magazine", "rifle box magazine", Magazine);
        yield return new("Rifle/Trigger", "trigger and trigger guard", Trigger);
        yield return new("Rifle/Bolt", "bolt body and shroud (its node sits at the bolt handle's row, the body inside the receiver)", Bolt);
        yield return new("Rifle/BoltHandle", "bolt handle arm and knob", BoltHandle);
        yield return new("Rifle/ScopeBody", "telescopic sight body around its own axis: eyepiece, tube, turret saddle, objective bell", ScopeBody);
        yield return new("Rifle/ScopeTurrets", "elevation, windage and parallax turrets around the scope's axis", ScopeTurrets);
        yield return new("Rifle/ScopeTurretCaps", "turret caps and marks around the scope's axis", ScopeTurretCaps);
        yield return new("Rifle/ScopeRings", "scope rings and their bases on the receiver (rifle space)", ScopeRings);
        yield return new("Rifle/LensFront", "objective lens, facing forward, around the scope's axis", () => Lens(0.0225f, 0.2195f, 1f));
        yield return new("Rifle/LensRear", "eyepiece lens, facing the shooter, around the scope's axis", () => Lens(0.0165f, -0.186f, -1f));
    }

    static List<Vector2> ZY(params float[] zy)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < zy.Length; i += 2) list.Add(new Vector2(zy[i], zy[i + 1]));
        return list;
    }

    static Part Stock() => Extrude(ZY(
        // heel, comb and cheek rest
        -0.447f, 0.018f, -0.42f, 0.024f, -0.33f, 0.025f, -0.24f, 0.02f, -0.19f, 0.01f, -0.16f, -0.006f,
        // wrist, under the receiver, along the fore-end's top beside the barrel
        -0.14f, -0.018f, -0.1f, -0.022f, 0.12f, -0.022f, 0.16f, -0.012f, 0.36f, -0.008f,
        // fore-end tip and belly
        0.392f, -0.011f, 0.404f, -0.022f, 0.398f, -0.036f, 0.37f, -0.043f, 0.2f, -0.05f, 0.02f, -0.052f,
        // in front of the trigger guard, then the pistol grip
        -0.056f, -0.047f, -0.066f, -0.062f, -0.076f, -0.088f, -0.086f, -0.114f, -0.093f, -0.131f,
        -0.101f, -0.14f, -0.118f, -0.142f, -0.13f, -0.135f, -0.133f, -0.118f, -0.13f, -0.097f,
        -0.133f, -0.078f, -0.145f, -0.068f,
        // the stock's belly back to the toe
        -0.2f, -0.07f, -0.3f, -0.081f, -0.4f, -0.094f, -0.44f, -0.1f, -0.447f, -0.092f),
        depth: 0.046f, round: 0.009f, steps: 3);

    static Part ButtPad() => Extrude(ZY(-0.446f, 0.017f, -0.446f, -0.091f, -0.465f, -0.094f, -0.465f, 0.02f), 0.047f, 0.006f, 2);

    static Part Receiver()
    {
        var part = Extrude(Outline.RoundedRect(new Vector2(0f, 0.001f), 0.28f, 0.062f, 0.014f), 0.05f, 0.007f, 3);
        // The rail the scope rings clamp to, with its cross slots.
        part.Add(Extrude(Outline.RoundedRect(new Vector2(0.005f, 0.036f), 0.2f, 0.01f, 0.002f, 2), 0.022f, 0.002f, 1));
        for (int k = 0; k < 9; k++)
        {
            float z = -0.08f + k * 0.02f;
            part.Add(Box(new Vector3(-0.0115f, 0.0405f, z - 0.004f), new Vector3(0.0115f, 0.0435f, z + 0.004f)));
        }
        // Ejection port rim on the right.
        part.Add(Extrude(Outline.RoundedRect(new Vector2(0.02f, 0.012f), 0.07f, 0.018f, 0.006f, 3), 0.006f, 0.002f, 1), Move(0.024f, 0f, 0f));
        return part;
    }

    static Part Barrel()
    {
        var profile = new List<Vector2>
        {
            new(0f, 0.13f), new(0.0146f, 0.13f), new(0.0146f, 0.17f), new(0.0132f, 0.185f),
            new(0.0096f, 0.8f), new(0.0132f, 0.8f), new(0.0132f, 0.814f), new(0.011f, 0.816f), new(0.011f, 0.822f), new(0.0132f, 0.824f),
            new(0.0132f, 0.838f), new(0.011f, 0.84f), new(0.011f, 0.846f), new(0.0132f, 0.848f), new(0.0132f, 0.862f),
            new(0.0045f, 0.862f), new(0.0045f, 0.85f), new(0f, 0.85f),
        };
        return new Part().Add(Lathe(profile, 20), Move(0f, 0.01f, 0f));
    }

    static Part Magazine() => Extrude(ZY(-0.004f, -0.028f, 0.072f, -0.028f, 0.066f, -0.098f, 0.058f, -0.104f, 0.004f, -0.104f, -0.002f, -0.098f), 0.036f, 0.005f, 2);

    static Part Trigger()
    {
        var guard = new List<Vector3>();
        foreach (var (z, y) in new[] { (-0.061f, -0.046f), (-0.064f, -0.06f), (-0.062f, -0.072f), (-0.052f, -0.08f), (-0.035f, -0.082f), (-0.016f, -0.08f), (-0.006f, -0.07f), (-0.003f, -0.05f) })
            guard.Add(new Vector3(0f, y, z));
        var part = Sweep(guard, 0.0042f, 8, roundEnds: true);
        var blade = new List<Vector3> { new(0f, -0.046f, -0.03f), new(0f, -0.055f, -0.031f), new(0f, -0.063f, -0.035f), new(0f, -0.069f, -0.041f) };
        part.Add(Sweep(blade, 0.0032f, 8, roundEnds: true, radiusAt: t => 1f - 0.25f * t));
        return part;
    }

    static Part Bolt()
    {
        // Node at (0.045, 0.03, z): the body runs inside the receiver's top right, the shroud shows behind it.
        var body = Lathe(new List<Vector2> { new(0f, -0.07f), new(0.008f, -0.072f), new(0.0115f, -0.066f), new(0.0115f, 0.05f), new(0f, 0.05f) }, 16);
        var shroud = Lathe(new List<Vector2> { new(0f, -0.125f), new(0.009f, -0.124f), new(0.0125f, -0.115f), new(0.0125f, -0.098f), new(0.0105f, -0.09f), new(0.0105f, -0.07f), new(0f, -0.07f) }, 16);
        return new Part().Add(body, Move(-0.031f, -0.011f, 0f)).Add(shroud, Move(-0.031f, -0.011f, 0f));
    }

    static Part BoltHandle()
    {
        // Node at (0.07, 0.03, z): the arm leaves the bolt at the receiver's side and bends down to the knob.
        var arm = new List<Vector3> { new(-0.052f, -0.011f, -0.04f), new(-0.035f, -0.012f, -0.04f), new(-0.015f, -0.018f, -0.042f), new(-0.002f, -0.03f, -0.046f) };
        var part = Sweep(arm, 0.0045f, 10, roundEnds: true);
        part.Add(Ellipsoid(new Vector3(0.0105f, 0.0105f, 0.0105f), 14, 8), Move(0.001f, -0.036f, -0.047f));
        return part;
    }

    static Part ScopeBody()
    {
        var profile = new List<Vector2>
        {
            // eyepiece: lens recess, rubber eye cup, ocular bell
            new(0f, -0.186f), new(0.0168f, -0.186f), new(0.0168f, -0.197f), new(0.0195f, -0.199f), new(0.0215f, -0.195f),
            new(0.0215f, -0.168f), new(0.0188f, -0.16f), new(0.0188f, -0.134f), new(0.0127f, -0.112f),
            // main tube with the turret saddle
            new(0.0127f, -0.035f), new(0.0158f, -0.027f), new(0.0158f, 0.028f), new(0.0127f, 0.036f), new(0.0127f, 0.09f),
            // objective bell and its lip, the lens recessed inside
            new(0.0245f, 0.135f), new(0.0252f, 0.142f), new(0.0252f, 0.214f), new(0.027f, 0.217f), new(0.027f, 0.228f),
            new(0.0232f, 0.228f), new(0.0232f, 0.2195f), new(0f, 0.2195f),
        };
        return Lathe(profile, 28);
    }

    /// <summary>A turret: a knurled drum on a short neck along +z from the saddle, turned to point along <paramref name="axis"/>.</summary>
    static Part Turret(Vector3 axis, float radius, float height)
    {
        var profile = new List<Vector2> { new(0f, 0.012f), new(radius * 0.78f, 0.012f), new(radius * 0.78f, 0.017f), new(radius, 0.018f) };
        int ribs = 5;
        float top = 0.018f + height;
        for (int k = 0; k < ribs; k++)
        {
            float z0 = 0.018f + height * k / ribs, z1 = 0.018f + height * (k + 0.5f) / ribs;
            profile.Add(new Vector2(radius, z0 + 0.0006f)); profile.Add(new Vector2(radius * 0.95f, z1)); profile.Add(new Vector2(radius, z1 + 0.0006f));
        }
        profile.Add(new Vector2(radius, top)); profile.Add(new Vector2(radius * 0.92f, top + 0.0015f)); profile.Add(new Vector2(0f, top + 0.0015f));
        var w = Vector3.Normalize(axis);
        var u = MathF.Abs(w.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(w, u);
        return new Part().Add(Lathe(profile, 22), Frame(Vector3.Zero, u, v, w));
    }

    static Part ScopeTurrets() => new Part()
        .Add(Turret(Vector3.UnitY, 0.0118f, 0.014f))
        .Add(Turret(Vector3.UnitX, 0.0112f, 0.011f))
        .Add(Turret(-Vector3.UnitX, 0.0095f, 0.008f), Move(0f, 0f, 0.004f));

    static Part ScopeTurretCaps()
    {
        var part = new Part();
        foreach (var (axis, radius, height) in new[] { (Vector3.UnitY, 0.0118f, 0.014f), (Vector3.UnitX, 0.0112f, 0.011f), (-Vector3.UnitX, 0.0095f, 0.008f) })
        {
            float top = 0.018f + height + 0.0015f;
            var cap = Lathe(new List<Vector2> { new(0f, top - 0.0005f), new(radius * 0.72f, top - 0.0005f), new(radius * 0.72f, top + 0.0022f), new(radius * 0.6f, top + 0.003f), new(0f, top + 0.003f) }, 20);
            var w = Vector3.Normalize(axis);
            var u = MathF.Abs(w.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
            part.Add(cap, Frame(axis == -Vector3.UnitX ? new Vector3(0f, 0f, 0.004f) : Vector3.Zero, u, Vector3.Cross(w, u), w));
        }
        // The zero mark on the elevation turret's side.
        part.Add(Box(new Vector3(-0.0009f, 0.024f, 0.0116f), new Vector3(0.0009f, 0.031f, 0.0124f)));
        return part;
    }

    static Part ScopeRings()
    {
        var part = new Part();
        foreach (float z in new[] { -0.075f, 0.062f })
        {
            var ring = Lathe(new List<Vector2> { new(0.0128f, z - 0.008f), new(0.0168f, z - 0.008f), new(0.0172f, z - 0.006f), new(0.0172f, z + 0.006f), new(0.0168f, z + 0.008f), new(0.0128f, z + 0.008f), new(0.0128f, z - 0.008f) }, 24);
            part.Add(ring, Move(0f, ScopeHeight, 0f));
            // The base from the ring down to the rail, with its clamp screw.
            part.Add(Extrude(Outline.RoundedRect(new Vector2(z, 0.057f), 0.016f, 0.03f, 0.003f, 2), 0.026f, 0.003f, 1));
            part.Add(Lathe(new List<Vector2> { new(0f, 0.013f), new(0.0032f, 0.013f), new(0.0032f, 0.016f), new(0f, 0.016f) }, 10),
                Frame(new Vector3(0f, 0.048f, z), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX));
        }
        return part;
    }

    /// <summary>A lens: a shallow dome of <paramref name="radius"/> at <paramref name="z"/>, bulging towards <paramref name="facing"/> (+1 forward, -1 back).</summary>
    static Part Lens(float radius, float z, float facing)
    {
        var profile = new List<Vector2>();
        for (int k = 6; k >= 0; k--)
        {
            float a = MathF.PI / 2 * k / 6f;
            profile.Add(new Vector2(radius * MathF.Sin(a), 0.0035f * MathF.Cos(a)));
        }
        // The profile runs from the rim in to the dome's top, so the dome faces +z.
        var dome = Lathe(profile, 24);
        var w = facing > 0 ? Vector3.UnitZ : -Vector3.UnitZ;
        return new Part().Add(dome, Frame(new Vector3(0f, 0f, z), Vector3.UnitX * (facing > 0 ? 1 : -1), Vector3.UnitY, w));
    }
}
