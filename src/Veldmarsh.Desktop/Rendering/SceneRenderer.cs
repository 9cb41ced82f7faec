using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The 3D part of a frame. Each enabled camera, in depth order, clears its viewport as its clear flags say
/// (the sky is a gradient of the render settings' colours), then draws the shapes, sprites, particles,
/// trails and lines on layers it renders: opaque ones first (by queue, nearest first), then see-through
/// ones back to front. Shapes use the basic effect with the scene's directional lights, ambient and fog.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly TextureCache _textures;
    readonly ScreenQuad _quad;
    readonly MeshLibrary _meshes;
    readonly BasicEffect _effect;
    readonly DynamicBatch _batch;
    readonly SceneLighting _lighting = new();
    readonly StaticScenery _scenery;
    int _pass;
    readonly Microsoft.Xna.Framework.BoundingFrustum _frustum = new(Microsoft.Xna.Framework.Matrix.Identity);
    readonly List<DrawItem> _items = new();
    readonly List<Component> _drawables = new();
    readonly List<Vector3> _points = new();
    readonly List<float> _widths = new();
    readonly List<Color> _colours = new();
    readonly List<Camera> _cameras = new();
    readonly Color[] _skyRows = new Color[SkyGradient.Bands + 1];
    readonly XColor[] _skyColours = new XColor[SkyGradient.Bands + 1];
    World? _collectedFrom;
    bool _hasOverlay;

    static readonly DepthStencilState OverlayDepth = new()
    {
        DepthBufferEnable = true, DepthBufferWriteEnable = false, DepthBufferFunction = CompareFunction.LessEqual, Name = "Veldmarsh.Overlay",
    };

    public SceneRenderer(GraphicsDevice device, TextureCache textures)
    {
        _device = device;
        _textures = textures;
        _quad = new ScreenQuad(device);
        _meshes = new MeshLibrary(device);
        _effect = new BasicEffect(device);
        _batch = new DynamicBatch(device);
        _scenery = new StaticScenery(device, _meshes, textures);
    }

    /// <summary>Whether unchanging scenery is merged into batches (on by default; off draws every shape on its own).</summary>
    public bool MergesScenery { get; set; } = true;

    /// <summary>Draw calls of the last frame's 3D passes (merged batches count once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles handed to the card by the last frame's 3D passes.</summary>
    public int Triangles { get; private set; }

    /// <summary>Batches of merged scenery now kept (for tests).</summary>
    internal StaticScenery Scenery => _scenery;

    /// <summary>Queue from which things are drawn after the UI (effects that must cover it).</summary>
    public const int OverlayQueue = 4000;

    /// <summary>Draws the 3D views and keeps the frame's drawables for <see cref="RenderOverlay"/>.</summary>
    public void Render(World world, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        Collect(world);
        Pass(world, width, height, overlay: false);
    }

    /// <summary>Draws what sits in the overlay queue, over the UI, with each camera's view and no clearing.</summary>
    public void RenderOverlay(World world, int width, int height)
    {
        // The UI pass in between changes nothing in the world, so the drawables gathered for the 3D pass
        // serve again; they are gathered afresh only when the 3D pass did not get that far.
        if (_collectedFrom != world) Collect(world);
        if (_hasOverlay) Pass(world, width, height, overlay: true);
        _drawables.Clear();
        _collectedFrom = null;
    }

    void Pass(World world, int width, int height, bool overlay)
    {
        Camera.InWorld(world, _cameras);
        foreach (var camera in _cameras)
        {
            var viewport = ViewportOf(camera, width, height);
            if (viewport.Width <= 0 || viewport.Height <= 0) continue;
            _device.Viewport = viewport;
            // A sky over the whole picture is painted after the opaque shapes, only where none of them
            // lies in front of it (see PaintSkyBehind); elsewhere the camera clears its viewport first.
            bool skyBehind = !overlay && camera.clearFlags == CameraClearFlags.Skybox
                && viewport.X == 0 && viewport.Y == 0 && viewport.Width == width && viewport.Height == height;
            if (skyBehind) _device.Clear(ClearOptions.DepthBuffer, XColor.Black, 1f, 0);
            else if (!overlay) Clear(camera, viewport);
            else _quad.ClearDepth(_device);
            var view = new CameraView(camera, viewport);
            DrawScene(view, overlay, skyBehind);
        }
    }

    /// <summary>
    /// The sky for a camera whose depth was cleared to the far end: drawn at the sky's own depth with a
    /// less-or-equal test, it covers what no opaque shape nearer than the sky covered, and also what lay
    /// beyond it, exactly as painting it first would have, and it leaves the same depth behind.
    /// </summary>
    void PaintSkyBehind(in CameraView view)
    {
        SkyGradient.Rows(view.Camera, view.Viewport.Width / (float)view.Viewport.Height, _skyRows);
        for (int i = 0; i < _skyRows.Length; i++) _skyColours[i] = SpaceConversion.ToXna(_skyRows[i] with { a = 1f });
        _quad.FillBehind(_device, _skyColours);
    }

    /// <summary>The camera's normalised rect in target pixels; engine rects start at the bottom, viewports at the top.</summary>
    internal static Viewport ViewportOf(Camera camera, int width, int height)
    {
        var r = camera.rect;
        float x0 = Math.Clamp(r.x, 0f, 1f), y0 = Math.Clamp(r.y, 0f, 1f);
        float x1 = Math.Clamp(r.x + r.width, 0f, 1f), y1 = Math.Clamp(r.y + r.height, 0f, 1f);
        int left = (int)MathF.Round(x0 * width), right = (int)MathF.Round(x1 * width);
        int top = (int)MathF.Round((1f - y1) * height), bottom = (int)MathF.Round((1f - y0) * height);
        return new Viewport(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    void Clear(Camera camera, Viewport viewport)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
                SkyGradient.Rows(camera, viewport.Width / (float)viewport.Height, _skyRows);
                for (int i = 0; i < _skyRows.Length; i++) _skyColours[i] = SpaceConversion.ToXna(_skyRows[i] with { a = 1f });
                _quad.Fill(_device, _skyColours);
                break;
            case CameraClearFlags.SolidColor:
                _quad.Fill(_device, SpaceConversion.ToXna(camera.backgroundColor with { a = 1f }));
                break;
            case CameraClearFlags.Depth:
                _quad.ClearDepth(_device);
                break;
        }
    }

    /// <summary>Gathers the scene's lights and every live renderer and particle system, once a frame.</summary>
    void Collect(World world)
    {
        _collectedFrom = null;
        _drawables.Clear();
        _hasOverlay = false;
        _lighting.Gather(world);
        foreach (var c in world.LiveComponents)
        {
            if (c is not (Renderer or ParticleSystem) || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            _drawables.Add(c);
            if (c is Renderer r && (r.sharedMaterial?.renderQueue ?? 0) >= OverlayQueue) _hasOverlay = true;
        }
        if (MergesScenery) _scenery.Update(world, _drawables);
        _collectedFrom = world;
    }

    void DrawScene(in CameraView view, bool overlay, bool skyBehind = false)
    {
        // Every drawable is listed and sorted as if each were drawn on its own, so the order (which decides
        // between shapes at exactly the same depth) never depends on merging or culling; shapes out of view
        // are then skipped, and merged scenery is drawn where its first member comes in that order.
        _items.Clear();
        _frustum.Matrix = view.View * view.Projection;
        _pass++;
        bool merging = MergesScenery && !overlay;
        foreach (var c in _drawables)
        {
            if (!view.Camera.Renders(c.gameObject.layer)) continue;
            float depth = view.Depth(c.transform.position);
            switch (c)
            {
                case MeshRenderer mr:
                    var m = mr.sharedMaterial;
                    if (m == null) continue;
                    Add(new DrawItem(mr, m.renderQueue, mr.sortingOrder, depth, m.transparent || m.renderQueue >= 2500));
                    break;
                case Renderer r:
                    Add(new DrawItem(r, Math.Max(r.sharedMaterial?.renderQueue ?? 0, Material.TransparentQueue), r.sortingOrder, depth, true));
                    break;
                case ParticleSystem ps when ps.particleCount > 0:
                    Add(new DrawItem(ps, Material.TransparentQueue, 0, depth, true));
                    break;
            }
        }
        // Each pass draws only its own side of the overlay queue.
        void Add(in DrawItem item)
        {
            if ((item.Queue >= OverlayQueue) == overlay) _items.Add(item);
        }
        if (_items.Count == 0)
        {
            if (skyBehind) PaintSkyBehind(view);
            return;
        }
        _items.Sort(static (a, b) =>
        {
            if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
            int q = a.Queue.CompareTo(b.Queue);
            if (q != 0) return q;
            int o = a.SortingOrder.CompareTo(b.SortingOrder);
            if (o != 0) return o;
            return a.Transparent ? b.Depth.CompareTo(a.Depth) : a.Depth.CompareTo(b.Depth);
        });
        foreach (var item in _items)
        {
            if (skyBehind && item.Transparent) { PaintSkyBehind(view); skyBehind = false; }
            if (item.Source is MeshRenderer mr)
            {
                var batch = merging ? _scenery.BatchOf(mr) : null;
                if (batch != null)
                {
                    // The batch draws all its members in view at once, the first time one comes up.
                    if (batch.DrawnInPass == _pass) continue;
                    batch.DrawnInPass = _pass;
                    if (batch.HasMesh && batch.Cull(_frustum)) Guarded(new DrawItem(null, batch, item.Queue, item.SortingOrder, item.Depth, false), view);
                    continue;
                }
                if (!InView(mr)) continue;
            }
            Guarded(item, view);
        }
        if (skyBehind) PaintSkyBehind(view);
    }

    void Guarded(in DrawItem item, in CameraView view)
    {
        try { Draw(item, view); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            RenderFaults.Report(item.Name, e);
        }
    }

    /// <summary>
    /// False when the shape's box lies wholly outside the camera's view (it would be clipped away anyway).
    /// The box is grown a little so rounding never drops a shape at the edge.
    /// </summary>
    bool InView(MeshRenderer mr)
    {
        var b = mr.bounds;
        var e = b.extents;
        float grow = 0.01f + 0.01f * MathF.Max(MathF.Abs(e.x), MathF.Max(MathF.Abs(e.y), MathF.Abs(e.z)));
        var min = b.center - e; var max = b.center + e;
        if (!float.IsFinite(min.x + min.y + min.z + max.x + max.y + max.z)) return true;
        var box = new Microsoft.Xna.Framework.BoundingBox(
            new Microsoft.Xna.Framework.Vector3(MathF.Min(min.x, max.x) - grow, MathF.Min(min.y, max.y) - grow, MathF.Min(min.z, max.z) - grow),
            new Microsoft.Xna.Framework.Vector3(MathF.Max(min.x, max.x) + grow, MathF.Max(min.y, max.y) + grow, MathF.Max(min.z, max.z) + grow));
        return _frustum.Intersects(box);
    }

    void Draw(in DrawItem item, in CameraView view)
    {
        if (item.Batch != null) { DrawBatch(item.Batch, view); return; }
        switch (item.Source)
        {
            case MeshRenderer mr: DrawMesh(mr, view); break;
            case SpriteRenderer sr: DrawSprite(sr, view); break;
            case TrailRenderer tr: DrawTrail(tr, view); break;
            case LineRenderer lr: DrawLine(lr, view); break;
            case ParticleSystem ps: DrawParticles(ps, view); break;
        }
    }

    /// <summary>Merged scenery: its triangles are already in world space and all share one opaque material look.</summary>
    void DrawBatch(StaticBatch batch, in CameraView view)
    {
        var m = batch.Material;
        var texture = m.mainTexture != null ? _textures.Get(m.mainTexture) : _textures.GetResource(m.texturePath);
        Surface(m, texture, Microsoft.Xna.Framework.Matrix.Identity, view, overlay: false, blended: false);
        var (calls, triangles) = batch.DrawVisible(_device);
        DrawCalls += calls;
        Triangles += triangles;
    }

    void DrawMesh(MeshRenderer mr, in CameraView view)
    {
        var loaded = mr.drawsPrimitive ? null : mr.sharedMesh;
        if (!mr.drawsPrimitive && loaded == null) return; // its mesh file is missing (logged by the loader)
        var materials = mr.sharedMaterials;
        var world = SpaceConversion.World(mr.transform);
        for (int i = 0; i < materials.Length; i++)
        {
            var m = materials[i];
            if (m == null) continue;
            // Later materials lie over the first one (a board's picture over its body).
            bool overlay = i > 0;
            bool blended = overlay || m.transparent || m.renderQueue >= 2500;
            var texture = m.mainTexture != null ? _textures.Get(m.mainTexture) : _textures.GetResource(m.texturePath);
            if (overlay && texture == null && m.color.a >= 1f && m.color == materials[0].color) continue;
            var gpu = loaded != null ? _meshes.Get(loaded, m.textureScale, m.textureOffset) : _meshes.Get(mr.mesh, m.textureScale, m.textureOffset);
            Surface(m, texture, world, view, overlay, blended);
            gpu.Draw(_device);
            DrawCalls++;
            Triangles += gpu.TriangleCount;
        }
    }

    /// <summary>Sets the basic effect and the device's states for one material.</summary>
    void Surface(Material m, XTexture? texture, Microsoft.Xna.Framework.Matrix world, in CameraView view, bool overlay, bool blended)
    {
        _effect.World = world;
        _effect.View = view.View;
        _effect.Projection = view.Projection;
        _effect.DiffuseColor = new Microsoft.Xna.Framework.Vector3(m.color.r, m.color.g, m.color.b);
        _effect.Alpha = Math.Clamp(m.color.a, 0f, 1f);
        _effect.EmissiveColor = new Microsoft.Xna.Framework.Vector3(m.emission.r, m.emission.g, m.emission.b);
        _effect.VertexColorEnabled = false;
        _effect.TextureEnabled = texture != null;
        _effect.Texture = texture;
        _lighting.Apply(_effect, m.lit, m.shininess);

        bool repeats = m.textureScale != Vector2.one || m.textureOffset != Vector2.zero;
        _device.SamplerStates[0] = repeats ? SamplerState.LinearWrap : SamplerState.LinearClamp;
        _device.BlendState = blended ? BlendState.AlphaBlend : BlendState.Opaque;
        _device.DepthStencilState = overlay ? OverlayDepth : blended ? DepthStencilState.DepthRead : DepthStencilState.Default;
        _device.RasterizerState = m.doubleSided ? RasterizerState.CullNone : RenderStates.CullBack;
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    void DrawSprite(SpriteRenderer sr, in CameraView view)
    {
        var t = sr.transform;
        var scale = t.lossyScale;
        float hw = sr.size.x * 0.5f * MathF.Abs(scale.x), hh = sr.size.y * 0.5f * MathF.Abs(scale.y);
        Vector3 right, up;
        if (sr.faceCamera && sr.lockUpright)
        {
            var flat = new Vector3(view.Forward.x, 0f, view.Forward.z);
            right = flat.sqrMagnitude > 1e-8f ? Vector3.Cross(Vector3.up, flat).normalized : view.Right;
            up = Vector3.up;
        }
        else if (sr.faceCamera) { right = view.Right; up = view.Up; }
        else { right = t.rotation * Vector3.right; up = t.rotation * Vector3.up; }
        var tint = sr.color * (sr.sharedMaterial?.color ?? Color.white);
        string path = sr.texturePath.Length > 0 ? sr.texturePath : sr.sharedMaterial?.texturePath ?? "";
        var texture = _textures.GetResource(path) ?? _textures.White;
        _batch.Quad(t.position, right * hw, up * hh, SpaceConversion.ToXnaPremultiplied(tint), sr.flipX, sr.flipY);
        _batch.Flush(view, texture, sr.additive ? RenderStates.Additive : BlendState.AlphaBlend, _lighting);
    }

    void DrawParticles(ParticleSystem ps, in CameraView view)
    {
        var list = ps.particles;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            float half = Math.Max(0f, p.size) * 0.5f;
            if (half <= 0f) continue;
            Vector3 right = view.Right, up = view.Up;
            if (p.rotation != 0f)
            {
                var spin = Quaternion.AngleAxis(p.rotation, view.Forward);
                right = spin * right; up = spin * up;
            }
            _batch.Quad(ps.WorldPosition(p), right * half, up * half, SpaceConversion.ToXnaPremultiplied(p.color));
        }
        var texture = _textures.GetResource(ps.texturePath) ?? _textures.Spot;
        _batch.Flush(view, texture, ps.additive ? RenderStates.Additive : BlendState.AlphaBlend, _lighting);
    }

    void DrawTrail(TrailRenderer tr, in CameraView view)
    {
        _points.Clear();
        var recordedPoints = tr.positions;
        for (int i = 0; i < recordedPoints.Count; i++) _points.Add(recordedPoints[i]);
        int recorded = _points.Count;
        var head = tr.transform.position;
        bool withHead = tr.emitting && (recorded == 0 || (head - _points[^1]).sqrMagnitude > 1e-10f);
        if (withHead) _points.Add(head);
        var tint = tr.sharedMaterial?.color ?? Color.white;
        _widths.Clear(); _colours.Clear();
        for (int i = 0; i < _points.Count; i++)
        {
            _widths.Add(i < recorded ? tr.WidthAt(i) : tr.startWidth);
            _colours.Add((i < recorded ? tr.ColorAt(i) : tr.startColor) * tint);
        }
        Ribbon.Build(_batch, view, _points, _widths, _colours);
        var path = tr.texturePath.Length > 0 ? tr.texturePath : tr.sharedMaterial?.texturePath ?? "";
        _batch.Flush(view, _textures.GetResource(path) ?? _textures.White, BlendState.AlphaBlend, _lighting);
    }

    void DrawLine(LineRenderer lr, in CameraView view)
    {
        _points.Clear();
        for (int i = 0; i < lr.positionCount; i++) _points.Add(lr.WorldPosition(i));
        if (lr.loop && _points.Count > 2) _points.Add(_points[0]);
        int n = _points.Count;
        var tint = lr.sharedMaterial?.color ?? Color.white;
        _widths.Clear(); _colours.Clear();
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            _widths.Add(Mathf.Lerp(lr.startWidth, lr.endWidth, t) * lr.widthMultiplier);
            _colours.Add(Color.Lerp(lr.startColor, lr.endColor, t) * tint);
        }
        Ribbon.Build(_batch, view, _points, _widths, _colours);
        var path = lr.texturePath.Length > 0 ? lr.texturePath : lr.sharedMaterial?.texturePath ?? "";
        _batch.Flush(view, _textures.GetResource(path) ?? _textures.White, BlendState.AlphaBlend, _lighting);
    }

    public void Dispose()
    {
        _quad.Dispose();
        _scenery.Dispose();
        _meshes.Dispose();
        _effect.Dispose();
        _batch.Dispose();
    }
}
