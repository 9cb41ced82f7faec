/*
 * Builds the stadium's meshes from boxes, extrusions, lathes and sweeps, in metres. All pairs each
 * mesh name and description with a builder, and the geometry is made only when that builder is
 * run. The mesh builders don't call one another; their results fit because they share the
 * constants here: the terrace sizes place steps, seats, roof and columns, HeadPlacement puts the
 * lamps on their frame, and PoleHeight hangs the cloth. Meshes that belong together share one
 * origin, so they have to be placed with the same transform.
 */
using System.Numerics;
using Veldmarsh.Tools.MeshGen.Geometry;
using static Veldmarsh.Tools.MeshGen.Geometry.Shapes;

namespace Veldmarsh.Tools.MeshGen.Models;

/// <summary>
/// Props of the outdoor stadium. A grandstand is built for the range's left side: its front edge at x = 0
/// facing +x (the range), rising away towards -x, 80 m long around z = 0; the right one is the same turned
/// half round. Light towers and flags face +x in the same way. The scoreboard faces -z (the shooter).
/// </summary>
internal static class StadiumModel
{
    /// <summary>
    /// Six terraces of 1.6 by 0.9 put the rear edge at x = -9.6 and the top terrace at y = 5.4.
    /// Back follows a change here, but the heights of the back wall, roof and columns are plain
    /// numbers that need changing by hand.
    /// </summary>
    public const int Tiers = 6;
    public const float TierDepth = 1.6f, TierRise = 0.9f, Length = 80f;
    public const float AisleSpacing = 10f, AisleWidth = 1.2f;
    static float Back => -TierDepth * Tiers;

    public static IEnumerable<MeshModel> All()
    {
        yield return new("Stadium/Grandstand", "grandstand terraces and back wall (concrete)", Grandstand);
        yield return new("Stadium/GrandstandSteps", "aisle steps between the seat blocks", Steps);
        yield return new("Stadium/SeatsOdd", "seat rows of the first, third and fifth terrace (texture v along the row, one seat per half metre)", () => Seats(0));
        yield return new("Stadium/SeatsEven", "seat rows of the second, fourth and sixth terrace", () => Seats(1));
        yield return new("Stadium/GrandstandRoof", "cantilevered grandstand roof with its front fascia", Roof);
        yield return new("Stadium/GrandstandColumns", "columns and braces holding the roof", Columns);
        yield return new("Stadium/LightTower", "floodlight tower: tapered mast, arms and lamp frame (lamps face +x)", LightTower);
        yield return new("Stadium/LightTowerLamps", "the floodlight tower's eight lamp faces", Lamps);
        yield return new("Stadium/FlagPole", "flag pole with a ball on top (stands on the perimeter wall)", FlagPole);
        yield return new("Stadium/FlagCloth", "flag flying from the pole along +z, rippled, both faces", FlagCloth);
        yield return new("Stadium/ScoreboardFrame", "scoreboard cabinet with its screen recess and two legs (faces -z, middle at the origin)", ScoreboardFrame);
        yield return new("Stadium/ScoreboardScreen", "scoreboard screen (texture 0..1 across it, faces -z)", ScoreboardScreen);
    }

    /// <summary>
    /// Reads the numbers as x, y pairs, so their count must be even: an odd one runs past the end
    /// of the array and throws.
    /// </summary>
    static List<Vector2> XY(params float[] xy)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < xy.Length; i += 2) list.Add(new Vector2(xy[i], xy[i + 1]));
        return list;
    }

    /// <summary>Extruded along z: the outline lies in x (u) and y (v).</summary>
    static Part AlongZ(List<Vector2> outline, float length, float round = 0f, float uvScale = 1f) =>
        Extrude(outline, length, round, 2, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, uvScale);

    static Part Grandstand()
    {
        var outline = new List<Vector2> { new(0f, 0f) };
        // Each pass adds a riser and a tread. Pass 0 goes up to (0, 0.9) and back to (-1.6, 0.9);
        // pass 5 ends at (-9.6, 5.4), from where one more point drops to the ground.
        for (int k = 0; k < Tiers; k++)
        {
            outline.Add(new Vector2(-TierDepth * k, TierRise * (k + 1)));
            outline.Add(new Vector2(-TierDepth * (k + 1), TierRise * (k + 1)));
        }
        outline.Add(new Vector2(Back, 0f));
        var part = AlongZ(outline, Length);
        // Back wall up to the roof, and a low parapet along the front.
        part.Add(Box(new Vector3(Back - 0.35f, 0f, -Length / 2), new Vector3(Back, 8.9f, Length / 2)));
        part.Add(Box(new Vector3(0f, 0f, -Length / 2), new Vector3(0.25f, 1.25f, Length / 2)));
        return part;
    }

    static IEnumerable<float> Aisles()
    {
        // Yields seven aisles, -30, -20 and so on up to 30. Stopping a metre short of Length / 2
        // leaves out the far end, z = 40, even if the sum has drifted a little.
        for (float z = -Length / 2 + AisleSpacing; z < Length / 2 - 1f; z += AisleSpacing) yield return z;
    }

    static Part Steps()
    {
        var part = new Part();
        foreach (float z in Aisles())
            for (int k = 0; k < Tiers; k++)
            {
                // For k = 0 the terrace lies at 0.9 from x = 0 to -1.6; its step fills the rear
                // half and tops out at 1.35, midway to the next terrace at 1.8. The rails end one
                // TierRise higher than they start, so they follow the climb.
                float top = TierRise * (k + 1), x0 = -TierDepth * k;
                // A half step on the back of each terrace, up to the next one.
                part.Add(Box(new Vector3(x0 - TierDepth, top, z - AisleWidth / 2), new Vector3(x0 - TierDepth / 2, top + TierRise / 2, z + AisleWidth / 2)));
                // Hand rails either side of the aisle.
                foreach (float side in new[] { -1f, 1f })
                    part.Add(Sweep(new List<Vector3> { new(x0 - 0.1f, top, z + side * AisleWidth / 2), new(x0 - 0.1f, top + 0.95f, z + side * AisleWidth / 2), new(x0 - TierDepth + 0.1f, top + 0.95f + TierRise, z + side * AisleWidth / 2) }, 0.025f, 6, roundEnds: false));
            }
        return part;
    }

    /// <summary>Seat rows on every other terrace from <paramref name="first"/>: a pan, a backrest and a stem, broken at the aisles.</summary>
    static Part Seats(int first)
    {
        var chair = XY(-0.32f, 0.36f, -0.32f, 0.44f, -0.84f, 0.46f, -0.88f, 0.88f, -0.97f, 0.88f, -0.95f, 0.38f, -0.69f, 0.37f, -0.69f, 0.02f, -0.62f, 0.02f, -0.62f, 0.36f);
        var part = new Part();
        // The list holds starts and ends by turns: the near end, both sides of each aisle, the far
        // end. Seven aisles give 16 cuts and so eight blocks, the first from -39.7 to -30.7. The
        // pairing relies on Aisles yielding z in rising order.
        var cuts = new List<float> { -Length / 2 + 0.3f };
        foreach (float z in Aisles()) { cuts.Add(z - AisleWidth / 2 - 0.1f); cuts.Add(z + AisleWidth / 2 + 0.1f); }
        cuts.Add(Length / 2 - 0.3f);
        for (int k = first; k < Tiers; k += 2)
        {
            float top = TierRise * (k + 1), x0 = -TierDepth * k;
            for (int c = 0; c + 1 < cuts.Count; c += 2)
            {
                float z0 = cuts[c], z1 = cuts[c + 1];
                // The row is built around z = 0 and moved afterwards, so the loop below adds the
                // block's middle to get each vertex's place in the stand. The seat picture then
                // runs on in step across the aisles instead of restarting in each block.
                var row = AlongZ(chair, z1 - z0, round: 0.02f);
                // Texture v counts metres along the row (the material repeats the seat picture twice a metre).
                for (int i = 0; i < row.Uvs.Count; i++) row.Uvs[i] = new Vector2(row.Uvs[i].X, row.Positions[i].Z + (z0 + z1) / 2);
                part.Add(row, Move(x0, top, (z0 + z1) / 2));
            }
        }
        return part;
    }

    static Part Roof()
    {
        // Sloping gently down towards the range, thin at the front edge.
        var section = XY(Back - 0.4f, 8.75f, Back - 0.4f, 9.15f, -1.2f, 8.45f, -1.2f, 8.2f);
        // The back wall (up to 8.9), the columns (9.0) and the brace ends (8.65) all stop inside
        // the thickness of this section, so a change to it means checking those heights too. The
        // extra metre overhangs the stand by 0.5 at either end.
        var part = AlongZ(section, Length + 1f, round: 0.05f);
        part.Add(AlongZ(XY(-1.35f, 7.9f, -1.05f, 7.9f, -1.05f, 8.6f, -1.35f, 8.6f), Length + 1.2f, round: 0.04f));
        return part;
    }

    static Part Columns()
    {
        var part = new Part();
        // Nine columns, both ends included; the 0.01 keeps the last one at z = 40 should the float
        // sum come out slightly over.
        for (float z = -Length / 2; z <= Length / 2 + 0.01f; z += AisleSpacing)
        {
            part.Add(Box(new Vector3(Back - 0.1f, 0f, z - 0.2f), new Vector3(Back + 0.3f, 9.0f, z + 0.2f)));
            // A brace from the column up under the roof.
            part.Add(Sweep(new List<Vector3> { new(Back + 0.3f, 6.2f, z), new(Back + 4.5f, 8.65f, z) }, 0.09f, 8, roundEnds: false));
        }
        return part;
    }

    const float MastHeight = 17.6f, HeadY = 18.6f, HeadWidth = 3.4f, HeadHeight = 1.9f;

    static Part LightTower()
    {
        var up = Frame(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var mast = Lathe(new List<Vector2> { new(0f, 0f), new(0.62f, 0f), new(0.62f, 0.45f), new(0.38f, 0.55f), new(0.22f, MastHeight), new(0f, MastHeight) }, 16);
        var part = new Part().Add(mast, up);
        // Two arms out to the lamp frame, which leans a little down towards the range.
        foreach (float z in new[] { -0.9f, 0.9f })
            part.Add(Sweep(new List<Vector3> { new(0f, MastHeight - 0.3f, 0f), new(0.35f, HeadY - 0.5f, z) }, 0.08f, 8, roundEnds: false));
        var head = new Part();
        float hw = HeadWidth / 2, hh = HeadHeight / 2;
        head.Add(Box(new Vector3(-0.12f, -hh, -hw), new Vector3(0.12f, hh, hw)));
        foreach (float y in new[] { -hh - 0.06f, hh + 0.06f })
            head.Add(Box(new Vector3(-0.15f, y - 0.08f, -hw - 0.1f), new Vector3(0.25f, y + 0.08f, hw + 0.1f)));
        foreach (float z in new[] { -hw - 0.1f, hw + 0.1f })
            head.Add(Box(new Vector3(-0.15f, -hh - 0.14f, z - 0.08f), new Vector3(0.25f, hh + 0.14f, z + 0.08f)));
        // HeadPlacement tips the head 12 degrees about its own middle, then lifts it to HeadY. In
        // the other order the rotation would swing the head round the mast's foot.
        part.Add(head, HeadPlacement);
        return part;
    }

    /// <summary>The lamp frame's place: above the mast, set out a little towards the range and tipped down.</summary>
    static Matrix4x4 HeadPlacement => Matrix4x4.CreateRotationZ(-12f * MathF.PI / 180f) * Move(0.4f, HeadY, 0f);

    static Part Lamps()
    {
        var lamp = Lathe(new List<Vector2> { new(0f, 0f), new(0.34f, 0f), new(0.36f, 0.06f), new(0.3f, 0.1f), new(0f, 0.1f) }, 16);
        var toRange = Frame(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        var part = new Part();
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 4; col++)
            {
                // Lamps are 0.72 across, so steps of 0.8 and 0.84 leave a gap between neighbours.
                // They sit on the slab's front at x = 0.12 and reach 0.22, just behind the rims at
                // 0.25.
                float z = -1.2f + col * 0.8f, y = -0.42f + row * 0.84f;
                part.Add(new Part().Add(lamp, toRange * Move(0.12f, y, z)), HeadPlacement);
            }
        return part;
    }

    const float PoleHeight = 2.3f;

    static Part FlagPole()
    {
        var up = Frame(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var part = new Part().Add(Lathe(new List<Vector2> { new(0f, 0f), new(0.05f, 0f), new(0.05f, 0.06f), new(0.022f, 0.08f), new(0.019f, PoleHeight), new(0f, PoleHeight) }, 10), up);
        part.Add(Ellipsoid(new Vector3(0.045f, 0.045f, 0.045f), 10, 6), Move(0f, PoleHeight + 0.03f, 0f));
        return part;
    }

    static Part FlagCloth()
    {
        const int across = 16, down = 4;
        const float length = 0.95f, height = 0.6f, top = PoleHeight - 0.05f;
        var part = new Part();
        foreach (float face in new[] { 1f, -1f })
        {
            // Each face has its own vertices because the two need opposite normals. The 0.002
            // offset holds them 4 mm apart so they don't flicker through each other. Both use the
            // same texture coordinates, so the picture reads mirrored from one side.
            var ids = new int[across + 1, down + 1];
            for (int i = 0; i <= across; i++)
            {
                float z = 0.02f + length * i / across;
                // The swing grows with distance from the pole, to about 0.06 at the free end, with
                // a wave every 0.55 m. The normal of a surface x = f(z) runs along (1, 0, -f'),
                // which is what slope is for.
                float ripple = 0.06f * (z / length), phase = 2f * MathF.PI * z / 0.55f;
                float x = ripple * MathF.Sin(phase);
                float slope = ripple * MathF.Cos(phase) * 2f * MathF.PI / 0.55f;
                var normal = Vector3.Normalize(new Vector3(1f, 0f, -slope)) * face;
                for (int j = 0; j <= down; j++)
                {
                    float y = top - height * j / down - 0.04f * (z / length) * (z / length);
                    ids[i, j] = part.Vertex(new Vector3(x + 0.002f * face, y, z), normal, new Vector2((float)i / across, (float)j / down));
                }
            }
            for (int i = 0; i < across; i++)
                for (int j = 0; j < down; j++)
                    part.Quad(ids[i, j], ids[i + 1, j], ids[i + 1, j + 1], ids[i, j + 1]);
        }
        return part;
    }

    /// <summary>
    /// The board's middle is the origin and the legs reach down to -BoardMiddleY, so the model
    /// stands on the ground only when placed at that height. Board less screen leaves a border of
    /// 0.4 on each side.
    /// </summary>
    public const float BoardWidth = 8.4f, BoardHeight = 4.4f, ScreenWidth = 7.6f, ScreenHeight = 3.6f, BoardMiddleY = 11f;

    static Part ScoreboardFrame()
    {
        var part = new Part();
        float hw = BoardWidth / 2, hh = BoardHeight / 2, sw = ScreenWidth / 2, sh = ScreenHeight / 2;
        // Cabinet: a rounded slab behind the screen, the border standing proud of it.
        part.Add(Extrude(Outline.RoundedRect(Vector2.Zero, BoardWidth, BoardHeight, 0.25f, 4), 0.5f, 0.06f, 2, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), Move(0f, 0f, 0.25f));
        // The slab fills z from 0 to 0.5. The border pieces reach 0.01 into it, so no gap shows,
        // and 0.12 out in front; the screen mesh at -0.02 thus lies clear of the slab and 0.1
        // behind the border's face.
        part.Add(Box(new Vector3(-hw, sh, -0.12f), new Vector3(hw, hh - 0.05f, 0.01f)));
        part.Add(Box(new Vector3(-hw, -hh + 0.05f, -0.12f), new Vector3(hw, -sh, 0.01f)));
        part.Add(Box(new Vector3(-hw + 0.05f, -sh, -0.12f), new Vector3(-sw, sh, 0.01f)));
        part.Add(Box(new Vector3(sw, -sh, -0.12f), new Vector3(hw - 0.05f, sh, 0.01f)));
        // Legs to the ground and a light bar along the top.
        foreach (float x in new[] { -2.8f, 2.8f })
            part.Add(Box(new Vector3(x - 0.22f, -BoardMiddleY, 0.05f), new Vector3(x + 0.22f, -hh, 0.49f)));
        part.Add(Box(new Vector3(-hw + 0.3f, hh, -0.05f), new Vector3(hw - 0.3f, hh + 0.18f, 0.3f)));
        return part;
    }

    static Part ScoreboardScreen()
    {
        var part = new Part();
        float sw = ScreenWidth / 2, sh = ScreenHeight / 2;
        var n = -Vector3.UnitZ;
        // Texture v grows downwards, so the bottom corners take 1 and the top ones 0.
        int a = part.Vertex(new Vector3(-sw, -sh, -0.02f), n, new Vector2(0f, 1f));
        int b = part.Vertex(new Vector3(sw, -sh, -0.02f), n, new Vector2(1f, 1f));
        int c = part.Vertex(new Vector3(sw, sh, -0.02f), n, new Vector2(1f, 0f));
        int d = part.Vertex(new Vector3(-sw, sh, -0.02f), n, new Vector2(0f, 0f));
        part.Quad(a, b, c, d);
        return part;
    }
}
