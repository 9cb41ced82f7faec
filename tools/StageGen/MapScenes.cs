/*
 * Builds the JSON scene of a map from its theme: surroundings, light, drifting particles, shooter
 * and match screen. Build puts the root objects in order, and Environment adds ground, backdrops
 * and lane markings before it hands a "Props" object to the one method that decorates that map.
 * Those methods place shapes by fixed formulas and, where variety is wanted, by draws from an Lcg
 * with a constant seed, so the output repeats from run to run. The order of the draws is part of
 * the result: an added or moved draw shifts everything placed after it.
 */
using System.Text.Json.Nodes;
using static Veldmarsh.Tools.StageGen.Node;

namespace Veldmarsh.Tools.StageGen;

/// <summary>
/// The match scene of each map: the environment (sky, ground, light, props), "EnvParticle", the scope camera
/// "MainPlayer" (the shooter, with the scope camera "PlayerCamera") at the firing line, "ObjectAttachGroups" and the match screen "InGameManager".
/// The stage object with its targets, signs and end wall is loaded into it by the match.
/// </summary>
internal static class MapScenes
{

    public static JsonObject Build(string map)
    {
        var t = Theme.For(map);
        var roots = new JsonArray
        {
            Environment(t),
            Sun(t),
            EnvParticle(t),
            // The shooter with the scope camera "PlayerCamera" at the firing line, eye height, looking down range.
            new JsonObject { ["prefab"] = "Prefabs/InGame/MainPlayer", ["name"] = "MainPlayer" },
            Obj("ObjectAttachGroups", V(0, 0, 0)),
            new JsonObject { ["prefab"] = "Prefabs/InGame/InGameManager", ["name"] = "InGameManager" },
        };
        // Maps of two-player stages: the rival's figure (the online rival's replica or the computer) and the second
        // player of a same-device battle stand in the rival's lane 6 m to the right; the match shows the one it needs.
        if (TwoPlayerStages.Maps.Contains(map))
        {
            // Index 4 is the place just after MainPlayer. The second insert at 5 then follows the
            // first, which leaves ObjectAttachGroups and InGameManager at the end.
            roots.Insert(4, SecondShooter("RivalPlayer", localPlayer: false));
            roots.Insert(5, SecondShooter("OfflineBattlePlayer2", localPlayer: true));
        }
        return new JsonObject { ["roots"] = roots };
    }

    /// <summary>
    /// Reuses the shooter's prefab and overrides its name, position and the isLocalPlayer flag. It
    /// is written inactive, so a scene starts with the main shooter alone.
    /// </summary>
    static JsonObject SecondShooter(string name, bool localPlayer) => new()
    {
        ["prefab"] = "Prefabs/InGame/MainPlayer",
        ["name"] = name,
        ["active"] = false,
        ["position"] = V(TwoPlayerStages.LaneOffset, 1.5f, 0),
        ["components"] = new JsonArray { new JsonObject { ["type"] = "PlayerManager", ["isLocalPlayer"] = localPlayer } },
    };

    static JsonObject Environment(Theme t)
    {
        // Colours are cloned because a JsonNode can have only one parent; the theme's own nodes
        // stay out of the tree.
        var env = Obj("Environment", V(0, 0, 0)).Comp("MapEnvironment",
            ("ambientLight", t.ambient.DeepClone()), ("fog", t.fog), ("fogColor", t.fogColor.DeepClone()),
            ("fogStartDistance", t.fogStart), ("fogEndDistance", t.fogEnd),
            ("skyTopColor", t.skyTop.DeepClone()), ("skyHorizonColor", t.skyHorizon.DeepClone()), ("skyBottomColor", t.skyBottom.DeepClone()));
        // The plane is scaled 10 by 32 over a local size of 10, which makes 100 by 320 m and
        // explains the 100 and 320 in the tiling: a groundTile of 4 gives 25 by 80 repeats. The
        // collider is 0.1 thick and centred at -0.05, so its top is level with the ground at 0.
        env.Child(Shape("Ground", "Plane", V(0, 0, 130), V(10, 1, 32),
            Mat(t.groundTint, t.ground, tileX: 100f / t.groundTile * 1f, tileY: 320f / t.groundTile)).Comp("BoxCollider", ("center", V(0, -0.05f, 0)), ("size", V(10, 0.1f, 10))));
        // Relies on the ground being the first child added; a shape put in before it would get the
        // layer instead.
        env["children"]![0]!["layer"] = "Ground";
        bool indoor = t.map == "IndoorStadiumMap";
        if (!indoor)
        {
            // The sky spans heights 110 to 260 and the far backdrop about 0 to 124, so they
            // overlap and leave no gap. The far one stands 10 m nearer and is transparent, which
            // lets the sky show through its upper edge.
            env.Child(Shape("SkyBackdrop", "Quad", V(0, 185, 215), V(480, 150, 1),
                Mat(Col(255, 255, 255), "Graphics/Env/sky_" + t.Art, lit: false)));
            env.Child(Shape("FarBackdrop", "Quad", V(0, 62f, 205), V(480, 125, 1),
                Mat(Col(255, 255, 255), "Graphics/Env/wall_" + t.Art, lit: false, transparent: true)));
        }
        else
            env.Child(Shape("FarBackdrop", "Quad", V(0, 3.6f, 148), V(24.4f, 7.2f, 1),
                Mat(Col(255, 255, 255), "Graphics/Env/wall_" + t.Art, lit: false)));
        // The firing line: a painted stripe and a shooting bench beside the shooter.
        env.Child(Shape("FiringLine", "Cube", V(0, 0.005f, 1.2f), V(22, 0.01f, 0.12f), Mat(Col(240, 240, 230), lit: false)));
        // The strips run from z 0 to 120. They are 0.01 thick and centred at 0.005, so they lie on
        // the ground and do not share its plane.
        env.Child(Shape("LaneEdgeL", "Cube", V(-10.2f, 0.005f, 60), V(0.1f, 0.01f, 120), Mat(Col(235, 235, 225), lit: false)));
        env.Child(Shape("LaneEdgeR", "Cube", V(10.2f, 0.005f, 60), V(0.1f, 0.01f, 120), Mat(Col(235, 235, 225), lit: false)));
        var props = Obj("Props", V(0, 0, 0));
        // A map name without a case gets the stadium props and raises no error. A new map needs
        // its case here and, for particles of its own, one in EnvParticle.
        switch (t.map)
        {
            case "IndoorStadiumMap": Indoor(props, t); break;
            case "FunkyNightMap": Funky(props, t); break;
            case "ForestMap": Forest(props, t); break;
            case "DesertMap": Desert(props, t); break;
            case "SurvivalGameMap": Survival(props, t); break;
            default: Stadium(props, t); break;
        }
        return env.Child(props);
    }

    /// <summary>
    /// DeepClone returns a plain JsonNode, so the cast is needed to hand Obj an array.
    /// </summary>
    static JsonObject Sun(Theme t) =>
        Obj("Directional Light", V(0, 20, 0), t.sunRotation.DeepClone() as JsonArray)
            .Comp("Light", ("color", t.sunColor.DeepClone()), ("intensity", t.sunIntensity));

    /// <summary>Ambient particles drifting over the lanes; the match turns their drift with the wind.</summary>
    static JsonObject EnvParticle(Theme t)
    {
        // Each arm makes new arrays per call, so no node ends up in two scenes. The end colours
        // all have 0 as their last number, so particles fade out and do not vanish at once.
        var (colour, end, size, rate, life, speed, additive, texture) = t.map switch
        {
            "FunkyNightMap" => (Col(255, 90, 240, 230), Col(80, 220, 255, 0), new JsonArray(0.05f, 0.14f), 30f, new JsonArray(2f, 4f), new JsonArray(0.1f, 0.5f), true, "Graphics/Targets/hit_spark"),
            "ForestMap" => (Col(230, 255, 120, 230), Col(200, 255, 90, 0), new JsonArray(0.04f, 0.09f), 18f, new JsonArray(3f, 6f), new JsonArray(0.05f, 0.3f), true, ""),
            "DesertMap" => (Col(225, 190, 140, 150), Col(225, 190, 140, 0), new JsonArray(0.08f, 0.25f), 45f, new JsonArray(2f, 4f), new JsonArray(0.5f, 1.5f), false, "Graphics/Targets/hit_dust"),
            "SurvivalGameMap" => (Col(200, 190, 160, 120), Col(200, 190, 160, 0), new JsonArray(0.06f, 0.18f), 22f, new JsonArray(3f, 6f), new JsonArray(0.2f, 0.6f), false, "Graphics/Targets/hit_dust"),
            "IndoorStadiumMap" => (Col(255, 240, 210, 110), Col(255, 240, 210, 0), new JsonArray(0.02f, 0.05f), 25f, new JsonArray(4f, 8f), new JsonArray(0.02f, 0.1f), true, ""),
            _ => (Col(220, 205, 170, 120), Col(220, 205, 170, 0), new JsonArray(0.05f, 0.15f), 20f, new JsonArray(3f, 6f), new JsonArray(0.1f, 0.4f), false, "Graphics/Targets/hit_dust"),
        };
        // The limit of 400 leaves room: the indoor map has the most particles alive, about 25 a
        // second times 8 seconds, or 200. The sphere reaches from z 8 to 36.
        return Obj("EnvParticle", V(0, 2.2f, 22)).Comp("ParticleSystem",
            ("loop", true), ("playOnAwake", true), ("duration", 5f), ("startLifetime", life), ("startSpeed", speed), ("startSize", size),
            ("startColor", colour), ("endColor", end), ("colorOverLifetime", true), ("emissionRate", rate), ("maxParticles", 400),
            ("shape", "Sphere"), ("shapeRadius", 14f), ("simulationSpace", "World"), ("additive", additive), ("texturePath", texture));
    }

    static JsonObject Lit(JsonArray c) => Mat(c);
    /// <summary>
    /// The colour is used twice in one material, as tint and as emission, and the second use has to
    /// be a clone because a node cannot have two parents.
    /// </summary>
    static JsonObject Glow(JsonArray c) => Mat(c, lit: false, emission: (JsonArray)c.DeepClone());

    /// <summary>
    /// Outdoor stadium: a grandstand either side (terraces with red and blue seat rows, aisle steps, a roof on
    /// columns), floodlight towers, flags on the low perimeter wall and a scoreboard over the left stand. The
    /// props are meshes made by tools/MeshGen; the right side's are the left side's turned half round.
    /// </summary>
    static void Stadium(JsonObject props, Theme t)
    {
        const string mesh = "Meshes/Stadium/";
        // Mirrors the layout by sign: -1 is the left side, 1 the right, and the letter in s keeps
        // the object names apart.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            // A half turn about y reverses z as well as x, so the right stand's near end is the
            // left stand's far end. Meshes that are not symmetric along the range will show this.
            var turn = side < 0 ? null : V(0, 180, 0);
            props.Child(Shape("Wall" + s, "Cube", V(side * 11.5f, 0.5f, 70), V(0.3f, 1f, 150), Lit(Col(70, 110, 160))));
            // Stand, steps, seats, roof and columns share this one origin, so the meshes have to
            // be modelled around a common point to fit together.
            var front = V(side * 13.2f, 0, 45);
            props.Child(Model("Stand" + s, mesh + "Grandstand", front, turn, Lit(Col(172, 172, 170))));
            props.Child(Model("Steps" + s, mesh + "GrandstandSteps", front, turn, Lit(Col(205, 205, 200))));
            props.Child(Model("SeatsRed" + s, mesh + "SeatsOdd", front, turn, Seat(Col(210, 50, 56))));
            props.Child(Model("SeatsBlue" + s, mesh + "SeatsEven", front, turn, Seat(Col(46, 96, 200))));
            props.Child(Model("Roof" + s, mesh + "GrandstandRoof", front, turn, Lit(Col(232, 234, 238))));
            props.Child(Model("Columns" + s, mesh + "GrandstandColumns", front, turn, Shiny(Col(150, 155, 162))));
            foreach (float z in new[] { 10f, 45f, 80f })
            {
                props.Child(Model($"Tower{s}{z}", mesh + "LightTower", V(side * 24f, 0, z), turn, Shiny(Col(150, 155, 160))));
                props.Child(Model($"Lamps{s}{z}", mesh + "LightTowerLamps", V(side * 24f, 0, z), turn, Glow(Col(255, 250, 220))));
            }
            for (int i = 0; i < 8; i++)
            {
                // Height 1 is the top of the perimeter wall, which is 1 m high and centred at 0.5.
                // The eight poles run from z 8 to 106, within the wall's -5 to 145.
                var at = V(side * 11.5f, 1f, 8 + i * 14f);
                props.Child(Model($"FlagPole{s}{i}", mesh + "FlagPole", at, turn, Shiny(Col(220, 222, 226))));
                props.Child(Model($"Flag{s}{i}", mesh + "FlagCloth", (JsonArray)at.DeepClone(), turn, Lit(i % 2 == 0 ? Col(250, 200, 40) : Col(240, 240, 240))));
            }
        }
        // Frame and screen have the same position, so any offset between them comes from the
        // meshes; move both together.
        props.Child(Model("Scoreboard", mesh + "ScoreboardFrame", V(-15f, 11f, 95), null, Lit(Col(38, 42, 54))));
        props.Child(Model("ScoreboardScreen", mesh + "ScoreboardScreen", V(-15f, 11f, 95), null, Mat(Col(255, 255, 255), "Graphics/Env/scoreboard_screen", lit: false)));
    }

    static JsonObject Shiny(JsonArray c)
    {
        var m = Mat(c);
        m["shininess"] = 0.35f;
        return m;
    }

    /// <summary>Seat rows: the seat picture tinted, repeated twice a metre along the row (the mesh's texture v).</summary>
    static JsonObject Seat(JsonArray c) => Mat(c, "Graphics/Env/seat_row", tileX: 1f, tileY: 2f);

    /// <summary>Indoor range: side walls, ceiling with light strips, hanging baffles every ten metres and booth dividers.</summary>
    static void Indoor(JsonObject props, Theme t)
    {
        var wall = Mat(Col(150, 140, 130), "Graphics/Env/wall_IndoorStadiumMap", tileX: 8, tileY: 1);
        props.Child(Shape("WallL", "Cube", V(-12f, 3.5f, 70), V(0.4f, 7f, 160), wall));
        // The left wall already owns the material node, so the right one needs a copy.
        props.Child(Shape("WallR", "Cube", V(12f, 3.5f, 70), V(0.4f, 7f, 160), (JsonObject)wall.DeepClone()));
        // The underside is at 7.2 - 0.2 = 7, exactly the top of the walls, and 24.4 is the
        // distance between their outer faces.
        props.Child(Shape("Ceiling", "Cube", V(0, 7.2f, 70), V(24.4f, 0.4f, 160), Lit(Col(60, 58, 62))));
        for (int i = 0; i < 14; i++)
        {
            // Lights sit at z 4, 14 and so on to 134, with the baffles 5 m further on, halfway
            // between rows. A baffle reaches from 5.8 up to the ceiling at 7, and the lights hang
            // just below it at 6.95.
            float z = 4f + i * 10f;
            props.Child(Shape($"Baffle{i}", "Cube", V(0, 6.4f, z + 5f), V(24f, 1.2f, 0.2f), Lit(Col(55, 52, 56))));
            foreach (float x in new[] { -6f, 0f, 6f })
                props.Child(Shape($"Light{i}_{x}", "Cube", V(x, 6.95f, z), V(0.5f, 0.05f, 3.5f), Glow(Col(255, 244, 220))));
        }
        // The dividers stand 5 m apart, which puts x 0 in the middle of a booth and not behind a
        // panel. The position is part of the name and keeps the four distinct.
        foreach (float x in new[] { -7.5f, -2.5f, 2.5f, 7.5f })
            props.Child(Shape($"Booth{x}", "Cube", V(x, 1.1f, -0.4f), V(0.1f, 2.2f, 1.6f), Lit(Col(120, 90, 60))));
        props.Child(Shape("Counter", "Cube", V(0, 0.4f, 0.45f), V(22f, 0.8f, 0.4f), Lit(Col(100, 75, 52))));
    }

    /// <summary>Funky night: neon posts and tubes along the lanes and a dark skyline with lit windows.</summary>
    static void Funky(JsonObject props, Theme t)
    {
        var pink = Col(255, 70, 230);
        var cyan = Col(60, 220, 255);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            props.Child(Shape("Tube" + s, "Cube", V(side * 11f, 0.08f, 70), V(0.12f, 0.12f, 140), Glow(side < 0 ? pink : cyan)));
            for (int i = 0; i < 14; i++)
            {
                // Fourteen posts a side, from z 4 to 121, all within the tube's 0 to 140.
                float z = 4f + i * 9f;
                var c = i % 2 == 0 ? pink : cyan;
                // Centre height and y scale are both 1.6, which stands the post on the ground for
                // a cylinder two units tall at scale 1. The trunks and net poles below are placed
                // by the same rule.
                props.Child(Shape($"Post{s}{i}", "Cylinder", V(side * 11.5f, 1.6f, z), V(0.18f, 1.6f, 0.18f), Lit(Col(30, 24, 40))));
                props.Child(Shape($"Neon{s}{i}", "Cylinder", V(side * 11.5f, 3.3f, z), V(0.26f, 0.12f, 0.26f), Glow(c)));
                props.Child(Shape($"Ring{s}{i}", "Cube", V(side * 11.5f, 1.8f, z), V(0.22f, 0.06f, 0.22f), Glow((JsonArray)c.DeepClone())));
            }
        }
        var rng = new Lcg(7);
        for (int i = 0; i < 22; i++)
        {
            // Towers are spaced 10 m apart from x -110 to 100 and shifted by up to 3 m. The
            // declarators run from left to right, so each tower draws x, height and width, then
            // its depth on the next line.
            float x = -110f + i * 10f + rng.Range(-3f, 3f), h = rng.Range(18f, 55f), w = rng.Range(6f, 10f);
            props.Child(Shape($"Tower{i}", "Cube", V(x, h / 2f, 170f + rng.Range(0f, 25f)), V(w, h, 8f), Lit(Col(26, 18, 44))));
            // The nearest tower face is at 170 - 4 = 166, so windows at 165.9 are not buried in a
            // tower. They cover a quarter to 85 percent of the height.
            props.Child(Shape($"Windows{i}", "Quad", V(x, h * 0.55f, 165.9f), V(w * 0.7f, h * 0.6f, 1), Glow(i % 3 == 0 ? Col(255, 80, 220) : Col(90, 200, 255))));
        }
    }

    /// <summary>Forest: rows of pines on both sides and behind the range, with a few stumps and bushes.</summary>
    static void Forest(JsonObject props, Theme t)
    {
        var rng = new Lcg(11);
        // Runs on through both pine loops, so the names stay unique: Pine0 to Pine67 at the sides
        // and Pine68 to Pine93 behind the range.
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 34; i++)
            {
                // Side pines stand 12.5 to 28.5 m from the centre line, one every 5 m with up to 2
                // m of shift.
                float x = side * (12.5f + rng.Range(0f, 16f)), z = i * 5f + rng.Range(-2f, 2f);
                Tree(props, $"Pine{n++}", x, z, rng.Range(0.8f, 1.5f), rng);
            }
        for (int i = 0; i < 26; i++) Tree(props, $"Pine{n++}", -60f + i * 4.8f + rng.Range(-1f, 1f), 150f + rng.Range(0f, 20f), rng.Range(1.4f, 2.2f), rng);
        // Bushes alternate sides by index, left for even and right for odd, from z 6 to 105.
        for (int i = 0; i < 10; i++)
            props.Child(Shape($"Bush{i}", "Sphere", V((i % 2 == 0 ? -1 : 1) * rng.Range(10.8f, 12f), 0.35f, 6 + i * 11f), V(1.6f, 0.8f, 1.4f), Lit(Col(60, 105, 50))));
    }

    /// <summary>
    /// Adds one pine made of a trunk and three cones. It takes one draw from the caller's stream,
    /// so a change here also moves whatever the caller places afterwards.
    /// </summary>
    static void Tree(JsonObject props, string name, float x, float z, float s, Lcg rng)
    {
        var tree = Obj(name, V(x, 0, z), null, R(s));
        tree.Child(Shape("Trunk", "Cylinder", V(0, 1.5f, 0), V(0.35f, 1.5f, 0.35f), Lit(Col(92, 64, 42))));
        // A whole number from 0 to 29, added to red and green of all three crowns so that they
        // vary together. At 29 the lowest crown is 67, 121, 48.
        int shade = (int)rng.Range(0f, 30f);
        tree.Child(Shape("Crown1", "Cone", V(0, 2.2f, 0), V(3.2f, 3.4f, 3.2f), Lit(Col(38 + shade, 92 + shade, 48))));
        tree.Child(Shape("Crown2", "Cone", V(0, 4.2f, 0), V(2.4f, 2.8f, 2.4f), Lit(Col(44 + shade, 104 + shade, 54))));
        tree.Child(Shape("Crown3", "Cone", V(0, 6f, 0), V(1.5f, 2.2f, 1.5f), Lit(Col(50 + shade, 116 + shade, 60))));
        props.Child(tree);
    }

    /// <summary>Survival game field: sandbag walls, crates and barrels beside the lanes, a watchtower and camouflage nets.</summary>
    static void Survival(JsonObject props, Theme t)
    {
        var rng = new Lcg(13);
        var bag = Col(150, 135, 95);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            for (int i = 0; i < 10; i++)
            {
                float z = 4f + i * 12f;
                // The rows hold 4, 3 and 2 bags, centred on z. Row 0 sits at offsets -1.2, -0.4,
                // 0.4 and 1.2 and row 1 at -0.8, 0 and 0.8, so each upper bag rests over the gap
                // between two below.
                for (int row = 0; row < 3; row++)
                    for (int k = 0; k < 4 - row; k++)
                        props.Child(Shape($"Bag{s}{i}_{row}_{k}", "Capsule", V(side * 11.6f, 0.16f + row * 0.3f, z + (k - (3 - row) / 2f) * 0.8f), V(0.5f, 0.2f, 0.4f),
                            Mat(bag)));
                // Halfway to the next sandbag pile, which is 12 m on. The barrel takes its place
                // from the crate, 1.2 m further out, and so needs no draw of its own.
                float cz = z + 6f, cx = side * rng.Range(12.5f, 15f);
                props.Child(Shape($"Crate{s}{i}", "Cube", V(cx, 0.5f, cz), V(1f, 1f, 1f), Mat(Col(160, 120, 70), "Graphics/Targets/board_wood")));
                props.Child(Shape($"Barrel{s}{i}", "Cylinder", V(cx + side * 1.2f, 0.55f, cz + 0.6f), V(0.6f, 0.55f, 0.6f), Mat(i % 2 == 0 ? Col(70, 90, 60) : Col(120, 60, 40))));
            }
            // The net covers z 20 to 60 and is 5 m wide; the poles stand just inside its corners,
            // at z 22 and 58 and 2.4 m either side of its middle.
            props.Child(Shape("Net" + s, "Cube", V(side * 14f, 3.2f, 40), V(5f, 0.06f, 40f), Mat(Col(70, 85, 55))));
            foreach (float z in new[] { 22f, 58f })
                foreach (float dx in new[] { -2.4f, 2.4f })
                    props.Child(Shape($"NetPole{s}{z}{dx}", "Cylinder", V(side * 14f + dx, 1.6f, z), V(0.12f, 1.6f, 0.12f), Mat(Col(90, 70, 50))));
        }
        // The parts are placed relative to the tower and stack exactly: legs to 6, deck to 6.2,
        // hut to 7.8, where the roof is set. A change to one height has to be carried upwards.
        var tower = Obj("Watchtower", V(-17f, 0, 70));
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            tower.Child(Shape($"Leg{x}{z}", "Cube", V(x, 3f, z), V(0.2f, 6f, 0.2f), Mat(Col(110, 80, 50))));
        tower.Child(Shape("Deck", "Cube", V(0, 6.1f, 0), V(3f, 0.2f, 3f), Mat(Col(120, 90, 60), "Graphics/Targets/board_wood")));
        tower.Child(Shape("Hut", "Cube", V(0, 7f, 0), V(2.6f, 1.6f, 2.6f), Mat(Col(95, 105, 70))));
        tower.Child(Shape("Roof", "Cone", V(0, 7.8f, 0), V(3.6f, 1.2f, 3.6f), Mat(Col(80, 70, 50))));
        props.Child(tower);
        for (int i = 0; i < 30; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Starts at 19 m out, beyond the watchtower deck, whose outer edge is at 18.5. The
            // crates have used the stream first, so another row of them would also move these
            // trees.
            Tree(props, $"Pine{i}", side * rng.Range(19f, 34f), i * 6f + rng.Range(-2f, 2f), rng.Range(0.9f, 1.5f), rng);
        }
    }

    /// <summary>Desert: rolling dunes, cacti beside the lanes and red mesas on the horizon.</summary>
    static void Desert(JsonObject props, Theme t)
    {
        var rng = new Lcg(5);
        var sand = Col(222, 184, 130);
        // Each dune draws five numbers, x and z and then its three sizes, as arguments are
        // evaluated from left to right. Its centre is half a metre under the ground, so less than
        // half of it shows.
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 8; i++)
                props.Child(Shape($"Dune{(side < 0 ? "L" : "R")}{i}", "Sphere", V(side * (20f + rng.Range(0f, 10f)), -0.5f, i * 22f + rng.Range(0f, 8f)),
                    V(rng.Range(18f, 28f), rng.Range(4f, 8f), rng.Range(14f, 22f)), Lit((JsonArray)sand.DeepClone())));
        for (int i = 0; i < 14; i++)
        {
            // Side is declared first because x uses it. The draws follow as x, z and h, and the
            // parts below are sized from h.
            float side = i % 2 == 0 ? -1f : 1f, x = side * rng.Range(11.5f, 16f), z = 5 + i * 8f + rng.Range(-2f, 2f), h = rng.Range(1.4f, 2.6f);
            var cactus = Obj($"Cactus{i}", V(x, 0, z));
            var green = Col(70, 120, 60);
            // Half the height serves as both centre and y scale, so a capsule two units tall
            // reaches from 0 to h.
            cactus.Child(Shape("Stem", "Capsule", V(0, h / 2f, 0), V(0.4f, h / 2f, 0.4f), Lit(green)));
            // The left arm sits higher and is longer than the right, at 0.6 against 0.45 of the
            // height, so both follow the size of the stem.
            cactus.Child(Shape("ArmL", "Capsule", V(-0.35f, h * 0.6f, 0), V(0.22f, h * 0.22f, 0.22f), Lit((JsonArray)green.DeepClone())));
            cactus.Child(Shape("ArmR", "Capsule", V(0.35f, h * 0.45f, 0), V(0.22f, h * 0.18f, 0.22f), Lit((JsonArray)green.DeepClone())));
            props.Child(cactus);
        }
        for (int i = 0; i < 7; i++)
        {
            float w = rng.Range(20f, 40f), h = rng.Range(12f, 26f);
            // Centred at half its height to stand on the ground. The seven are 40 m apart from x
            // -120 to 120, shifted by up to 6 m.
            props.Child(Shape($"Mesa{i}", "Cube", V(-120f + i * 40f + rng.Range(-6f, 6f), h / 2f, 170f + rng.Range(0f, 25f)), V(w, h, 20f), Lit(Col(180, 96, 60))));
        }
        for (int i = 0; i < 12; i++)
            props.Child(Shape($"Rock{i}", "Sphere", V((i % 2 == 0 ? -1 : 1) * rng.Range(10.8f, 13f), 0.15f, 3 + i * 9f), V(0.7f, 0.4f, 0.6f), Lit(Col(150, 110, 80))));
    }
}

/// <summary>A tiny fixed random stream so the generated props never change between runs.</summary>
internal sealed class Lcg
{
    /// <summary>
    /// The whole state of the stream. Next advances it once per call, so an instance has to be used
    /// in a fixed order and not shared between threads.
    /// </summary>
    uint _s;
    /// <summary>
    /// The multiplication spreads small seeds far apart, and the added 1 gives seed 0 a state of 1.
    /// Both this and Next rely on uint arithmetic wrapping at 32 bits.
    /// </summary>
    public Lcg(uint seed) { _s = seed * 2654435761u + 1u; }
    /// <summary>
    /// Keeps the upper 24 bits, since the low bits of such a generator repeat after short periods.
    /// Dividing by 2 to the 24th gives 0 up to just below 1, and a float holds 24 bits exactly.
    /// </summary>
    public float Next() { _s = _s * 1664525u + 1013904223u; return (_s >> 8) / 16777216f; }
    /// <summary>
    /// Takes one draw even when a equals b. A draw of 0.5 turns 18 to 55 into 36.5.
    /// </summary>
    public float Range(float a, float b) => a + (b - a) * Next();
}
