/*
 * Fills the current world with a fixed scene for drawing tests. Build is the only entry point and
 * returns nothing: the objects it creates join the world that is already live, so a host must
 * exist first, as in FrameRenderBench. It sets the fog, camera and light, places the solid shapes
 * through Shape and Board, prepares a trail and sparks by hand, and ends with Hud, which uses
 * Sprite and Label. Positions, sizes and colours are constants, so changing one changes what the
 * benchmark measures.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Bench;

/// <summary>
/// A stand-in for a busy match screen: an outdoor range with sky and fog, a row of ringed target boards
/// at 10 to 60 m, a bullet trail, sparks, and a HUD of sliced panels, a filled gauge and outlined labels.
/// </summary>
internal static class ShootingRangeScene
{
    public static void Build()
    {
        // Reset comes first so that settings left by an earlier scene do not carry over; after the
        // fog lines it would wipe them.
        RenderSettings.Reset();
        RenderSettings.fog = true;
        // The camera stands at z = -2, so the boards at z = 10 and 20 are nearer than the fog's
        // start, and those from z = 30 on lie beyond it.
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 200f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1.6f, -2);
        cam.transform.rotation = Quaternion.Euler(4, 0, 0);
        cam.fieldOfView = 50f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);
        sun.color = new Color(1f, 0.96f, 0.88f);

        var ground = Shape(PrimitiveMesh.Plane, new Vector3(0, 0, 60), Color.From255(96, 128, 72), lit: true);
        ground.transform.localScale = new Vector3(12, 1, 14);

        for (int i = 0; i < 6; i++)
        {
            // Six boards go back in steps of 10 while x cycles through -3.5, 0 and 3.5, so i = 4
            // stands at x = 0, z = 50.
            float z = 10f + i * 10f, x = (i % 3 - 1) * 3.5f;
            Board(new Vector3(x, 1.5f, z));
        }

        var bullet = new GameObject("Bullet");
        bullet.transform.position = new Vector3(0.3f, 1.5f, 18f);
        var trail = bullet.AddComponent<TrailRenderer>();
        trail.startWidth = 0.05f; trail.endWidth = 0f; trail.time = 1f;
        trail.startColor = new Color(1f, 0.9f, 0.6f, 0.9f);
        // No frames run in here, so the trail is fed by hand: 30 moves from z = 18 to z = 3.5,
        // ticked for 0.3 s in all, well within its time of 1 s.
        for (int k = 0; k < 30; k++) { bullet.transform.position = new Vector3(0.3f - k * 0.01f, 1.5f, 18f - k * 0.5f); trail.Tick(0.01f); }
        // Puts the bullet back at its starting point without another tick.
        bullet.transform.position = new Vector3(0.3f, 1.5f, 18f);

        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.transform.position = new Vector3(-3.5f, 1.5f, 9.9f);
        sparks.startSize = new Vector2(0.05f, 0.12f);
        sparks.startSpeed = new Vector2(0.5f, 2f);
        sparks.startColor = new Color(1f, 0.8f, 0.3f, 1f);
        sparks.additive = true;
        // With no steady emission, the single burst below supplies the sparks.
        sparks.emissionRate = 0;
        sparks.Emit(120);

        Hud();
    }

    /// <summary>
    /// Makes one object named after its mesh, with a material of its own, so recolouring one shape
    /// leaves the others alone. The scale is left to the caller through the returned renderer.
    /// </summary>
    static MeshRenderer Shape(PrimitiveMesh mesh, Vector3 position, Color colour, bool lit = false)
    {
        var mr = new GameObject(mesh.ToString()).AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.transform.position = position;
        mr.sharedMaterial = new Material(colour) { lit = lit };
        return mr;
    }

    static void Board(Vector3 centre)
    {
        // Set 0.1 further from the camera than the centre, so the post stands behind the rings.
        var post = Shape(PrimitiveMesh.Cube, centre + new Vector3(0, -1f, 0.1f), Color.From255(110, 80, 50), lit: true);
        post.transform.localScale = new Vector3(0.15f, 1.2f, 0.15f);
        Color[] rings = { Color.From255(240, 240, 235), Color.From255(30, 30, 30), Color.From255(40, 90, 200), Color.From255(210, 40, 40), Color.From255(250, 200, 40) };
        for (int r = 0; r < rings.Length; r++)
        {
            // Listed from the outermost inwards, each disc sits 0.002 nearer the camera than the
            // one before; at equal depth the larger discs would compete with the smaller.
            var ring = Shape(PrimitiveMesh.Disc, centre + new Vector3(0, 0, -0.002f * r), rings[r], lit: true);
            // The five diameters are 1.2, 0.98, 0.76, 0.54 and 0.32. A sixth colour would give
            // 0.1, and a seventh a negative scale.
            float d = 1.2f - r * 0.22f;
            ring.transform.localScale = new Vector3(d, d, 1);
        }
    }

    static void Hud()
    {
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        var header = Sprite(root, "Header", "Graphics/UI/header_bar", new Vector2(0, 590), 720, 104, UISpriteType.Sliced, new UIBorder(40, 0, 40, 0));
        header.depth = 1;
        Label(root, "Score", "SCORE [FFB800]1,250[-]", new Vector2(-150, 590), 44);
        Label(root, "Bullets", "x5", new Vector2(250, 590), 44);
        var gaugeBg = Sprite(root, "GaugeBack", "Graphics/UI/bar_bg", new Vector2(0, -480), 560, 40, UISpriteType.Sliced, UIBorder.All(16));
        gaugeBg.depth = 2;
        // Same place and size as its back panel, so only the depths, 3 over 2, set their order.
        var gauge = Sprite(root, "Gauge", "Graphics/UI/bar_fill_green", new Vector2(0, -480), 560, 40, UISpriteType.Filled, UIBorder.All(16));
        gauge.fillAmount = 0.65f;
        gauge.depth = 3;
        var fire = Sprite(root, "FireButton", "Graphics/UI/btn_green", new Vector2(0, -580), 320, 96, UISpriteType.Sliced, new UIBorder(34, 34, 34, 30));
        fire.depth = 2;
        var text = Label(root, "FireLabel", "FIRE", new Vector2(0, -580), 48);
        // Replaces the 5 that Label sets; it still has to stay above the button's 2.
        text.depth = 4;
        var wind = Label(root, "Wind", "Wind 3.2 m/s", new Vector2(0, 420), 36);
        // Replaces the shadow that Label sets, so the scene has both kinds of text effect.
        wind.effect = UILabelEffect.Outline;
        wind.effectColor = Color.black;
        wind.effectDistance = new Vector2(2, 2);
    }

    /// <summary>
    /// Leaves depth to the caller. Passing false to SetParent keeps the local transform instead of
    /// preserving the world position, so the root's scale applies to the sprite.
    /// </summary>
    static UISprite Sprite(UIRoot root, string name, string path, Vector2 at, int w, int h, UISpriteType type, UIBorder border)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        var s = go.AddComponent<UISprite>();
        s.spriteName = path; s.width = w; s.height = h; s.type = type; s.border = border;
        return s;
    }

    /// <summary>
    /// Gives each label a shadow and depth 5, which callers may override afterwards. The box is 600
    /// wide whatever the text, and 20 taller than the font: size 44 gives a height of 64.
    /// </summary>
    static UILabel Label(UIRoot root, string name, string text, Vector2 at, int size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        var l = go.AddComponent<UILabel>();
        l.text = text; l.fontSize = size; l.width = 600; l.height = size + 20; l.depth = 5;
        l.effect = UILabelEffect.Shadow; l.effectColor = new Color(0, 0, 0, 0.6f); l.effectDistance = new Vector2(2, 2);
        return l;
    }
}
