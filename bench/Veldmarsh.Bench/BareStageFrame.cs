/*
 * Captures one frame as flat lists of device draws and replays them as a baseline for the engine's
 * own frame. Record walks the world to fill the camera passes, then has the renderer draw once and
 * collects the UI through the tap callback. Draw only reads those lists, so it can be repeated
 * with the same picture. Matrices, lighting and viewports are fixed at recording; viewports and UI
 * follow the renderer's size, so Draw needs a target of that size to match. Dispose frees the GPU
 * objects made here, while the textures come from outside and must outlive the recording.
 */
using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Desktop.Rendering;
using Veldmarsh.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Veldmarsh.Bench;

/// <summary>
/// One frame of a match drawn by a plain MonoGame loop, for comparison with the game's own frame: the same
/// geometry on the same device and target, with none of the engine around it. Recorded once from the world
/// as the game's renderer sees it: per camera its viewport, matrices and clear (the sky as a quad of the
/// same row colours); every shape it renders, each with one basic effect per distinct material set up
/// once (only the world matrix changes between draws), opaque ones first; and the UI's triangles exactly
/// as the game's UI pass handed them to the card (picture, scissor, vertices), drawn with one effect.
/// Particles, sprites and trails are left out.
/// </summary>
internal sealed class BareStageFrame : IDisposable, IUiDrawTap
{
    sealed class MeshDraw
    {
        public required GpuMesh mesh;
        public XMatrix world;
    }

    /// <summary>
    /// Draws that share one effect and one set of device states. Only the world matrix differs
    /// between them, so Draw sets the states once per look.
    /// </summary>
    sealed class Look
    {
        public required BasicEffect effect;
        public bool blended, repeats, doubleSided, overlay;
        public readonly List<MeshDraw> draws = new();
    }

    sealed class CameraPass
    {
        public Viewport viewport;
        public XMatrix view, projection;
        /// <summary>
        /// Null means that this camera clears no colour: Sky then resets only the depth inside the
        /// viewport.
        /// </summary>
        public XColor[]? sky;
        public readonly List<Look> looks = new();
    }

    sealed class UiDraw
    {
        public required XTexture texture;
        /// <summary>
        /// Null means unclipped; Draw then picks a rasterizer state without the scissor test.
        /// </summary>
        public XRectangle? scissor;
        public required VertexPositionColorTexture[] vertices;
        public required int[] indices;
    }

    readonly GraphicsDevice _device;
    readonly MeshLibrary _meshes;
    readonly List<CameraPass> _passes = new();
    readonly List<UiDraw> _ui = new();
    /// <summary>
    /// Holds the effects of all cameras' looks in one list, so that Dispose need not walk the
    /// passes.
    /// </summary>
    readonly List<BasicEffect> _effects = new();
    readonly BasicEffect _skyEffect, _uiEffect;
    readonly VertexPositionColor[] _skyVertices = new VertexPositionColor[(SkyGradient.Bands + 1) * 2];
    readonly short[] _skyIndices = new short[SkyGradient.Bands * 6];
    readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    /// <summary>
    /// Lets Sky write depth while leaving the colours of earlier cameras in place.
    /// </summary>
    readonly BlendState _noColour = new() { ColorWriteChannels = ColorWriteChannels.None };
    /// <summary>
    /// Always passes, so the sky quad replaces nearer depths left by an earlier camera; a LessEqual
    /// test would keep them.
    /// </summary>
    readonly DepthStencilState _overwriteDepth = new() { DepthBufferEnable = true, DepthBufferWriteEnable = true, DepthBufferFunction = CompareFunction.Always };
    readonly DepthStencilState _overlayDepth = new() { DepthBufferEnable = true, DepthBufferWriteEnable = false, DepthBufferFunction = CompareFunction.LessEqual };
    bool _recordingUi;

    /// <summary>
    /// Counted per camera and per material slot: one renderer with two recorded materials, seen by
    /// two cameras, adds 4.
    /// </summary>
    public int Shapes { get; private set; }
    public int Triangles { get; private set; }

    BareStageFrame(GraphicsDevice device)
    {
        _device = device;
        _meshes = new MeshLibrary(device);
        _skyEffect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false };
        // With identity matrices the sky's vertices are already clip coordinates, so -1 to 1 spans
        // whatever viewport is set.
        _skyEffect.World = _skyEffect.View = _skyEffect.Projection = XMatrix.Identity;
        _uiEffect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
        for (int i = 0; i < SkyGradient.Bands; i++)
        {
            // Each row has a left and a right vertex, so band i starts at vertex 2i and shares its
            // lower edge with the next band. Band 1 has a = 2 and gets the triangles 2, 3, 4 and
            // 4, 3, 5.
            short a = (short)(i * 2);
            _skyIndices[i * 6 + 0] = a; _skyIndices[i * 6 + 1] = (short)(a + 1); _skyIndices[i * 6 + 2] = (short)(a + 2);
            _skyIndices[i * 6 + 3] = (short)(a + 2); _skyIndices[i * 6 + 4] = (short)(a + 1); _skyIndices[i * 6 + 5] = (short)(a + 3);
        }
    }

    /// <summary>Records what <paramref name="renderer"/> draws of <paramref name="world"/> now (it draws one frame to hear the UI).</summary>
    public static BareStageFrame Record(GraphicsDevice device, World world, FrameRenderer renderer, TextureCache textures)
    {
        var bare = new BareStageFrame(device);
        var lighting = new SceneLighting();
        lighting.Gather(world);
        int width = renderer.Width, height = renderer.Height;
        var rows = new Veldmarsh.Engine.Color[SkyGradient.Bands + 1];
        foreach (var camera in Camera.InWorld(world))
        {
            var viewport = SceneRenderer.ViewportOf(camera, width, height);
            // An empty viewport shows nothing, and a zero height would break the aspect ratio
            // below.
            if (viewport.Width <= 0 || viewport.Height <= 0) continue;
            var view = new CameraView(camera, viewport);
            var pass = new CameraPass { viewport = viewport, view = view.View, projection = view.Projection };
            if (camera.clearFlags == CameraClearFlags.Skybox)
            {
                SkyGradient.Rows(camera, viewport.Width / (float)viewport.Height, rows);
                // ToArray runs the lazy query now; the rows buffer is reused by the next camera
                // and would otherwise change under this pass.
                pass.sky = rows.Select(c => SpaceConversion.ToXna(c with { a = 1f })).ToArray();
            }
            // The key holds the material values that shape the effect, the states or the mesh's
            // texture coordinates. Materials that are separate objects but equal in these values
            // share a look. The dictionary is made anew for each camera, so looks are not shared
            // between passes.
            var looks = new Dictionary<(Veldmarsh.Engine.Color, Veldmarsh.Engine.Color, string, XTexture?, bool, bool, bool, Veldmarsh.Engine.Vector2, Veldmarsh.Engine.Vector2, int, bool, float), Look>();
            foreach (var c in world.LiveComponents)
            {
                // Selection is by component state and layer only; shapes outside the camera's view
                // are recorded and counted too.
                if (c is not MeshRenderer mr || !mr.isActiveAndEnabled || !camera.Renders(mr.gameObject.layer)) continue;
                var materials = mr.sharedMaterials;
                for (int i = 0; i < materials.Length; i++)
                {
                    var m = materials[i];
                    if (m == null || m.renderQueue >= SceneRenderer.OverlayQueue) continue;
                    // Materials after the first draw the same mesh again on top of it. This is
                    // part of the key because the same material needs other blend and depth states
                    // in a later slot.
                    bool overlay = i > 0;
                    var texture = m.mainTexture != null ? textures.Get(m.mainTexture) : textures.GetResource(m.texturePath);
                    // An untextured, opaque layer in the first material's colour is left out, as
                    // are its draw and its triangles in the counts.
                    if (overlay && texture == null && m.color.a >= 1f && m.color == materials[0].color) continue;
                    var key = (m.color, m.emission, m.texturePath, texture, m.lit, m.transparent, m.doubleSided, m.textureScale, m.textureOffset, m.renderQueue, overlay, m.shininess);
                    if (!looks.TryGetValue(key, out var look))
                    {
                        look = bare.MakeLook(m, texture, overlay, lighting);
                        looks[key] = look;
                    }
                    // A renderer draws either a built-in primitive or a loaded mesh; one with
                    // neither is skipped. Texture scale and offset go to the mesh library, since
                    // BasicEffect has no setting for them.
                    var loaded = mr.drawsPrimitive ? null : mr.sharedMesh;
                    if (!mr.drawsPrimitive && loaded == null) continue;
                    var gpu = loaded != null ? bare._meshes.Get(loaded, m.textureScale, m.textureOffset) : bare._meshes.Get(mr.mesh, m.textureScale, m.textureOffset);
                    // The matrix is a value taken now, so later movement of the transform does not
                    // reach the recording.
                    look.draws.Add(new MeshDraw { mesh = gpu, world = SpaceConversion.World(mr.transform) });
                    bare.Shapes++;
                    bare.Triangles += gpu.TriangleCount;
                }
            }
            // One effect per distinct material: materials that look alike share it.
            pass.looks.AddRange(looks.Values.OrderBy(l => l.blended));
            bare._passes.Add(pass);
        }
        // The UI can only be heard while the renderer draws, so one real frame is rendered with
        // the tap in place. The finally block takes the tap off even if rendering throws, so later
        // frames do not call into this recording.
        bare._recordingUi = true;
        renderer.UiForTests.Batch.Tap = bare;
        try { renderer.Render(world); }
        finally
        {
            renderer.UiForTests.Batch.Tap = null;
            bare._recordingUi = false;
        }
        return bare;
    }

    /// <summary>
    /// Builds the effect and chooses the states for one distinct material. The effect also goes
    /// into _effects, which is what gets it disposed.
    /// </summary>
    Look MakeLook(Material m, XTexture? texture, bool overlay, SceneLighting lighting)
    {
        var effect = new BasicEffect(_device)
        {
            DiffuseColor = new Microsoft.Xna.Framework.Vector3(m.color.r, m.color.g, m.color.b),
            Alpha = Math.Clamp(m.color.a, 0f, 1f),
            EmissiveColor = new Microsoft.Xna.Framework.Vector3(m.emission.r, m.emission.g, m.emission.b),
            TextureEnabled = texture != null,
            Texture = texture,
        };
        lighting.Apply(effect, m.lit, m.shininess);
        _effects.Add(effect);
        // Blended looks are sorted after opaque ones in Record. An overlay counts as blended
        // whatever its material says, and so does a queue of 2500 or more: 2499 stays opaque
        // unless the material is transparent.
        return new Look
        {
            effect = effect, overlay = overlay, blended = overlay || m.transparent || m.renderQueue >= 2500, doubleSided = m.doubleSided,
            repeats = m.textureScale != Veldmarsh.Engine.Vector2.one || m.textureOffset != Veldmarsh.Engine.Vector2.zero,
        };
    }

    /// <summary>
    /// Called by the UI batch for each draw during Record's render, in drawing order, which Draw
    /// repeats.
    /// </summary>
    void IUiDrawTap.Drawn(XTexture texture, XRectangle? scissor, VertexPositionColorTexture[] vertices, int vertexCount, int[] indices, int indexCount)
    {
        if (!_recordingUi) return;
        // A range on an array makes a trimmed copy. The recording therefore keeps its own data,
        // and Draw can use the array lengths as the counts.
        _ui.Add(new UiDraw { texture = texture, scissor = scissor, vertices = vertices[..vertexCount], indices = indices[..indexCount] });
    }

    /// <summary>Draws the recorded frame into <paramref name="target"/>.</summary>
    public void Draw(RenderTarget2D target)
    {
        _device.SetRenderTarget(target);
        _device.Viewport = new Viewport(0, 0, target.Width, target.Height);
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, XColor.Black, 1f, 0);
        foreach (var pass in _passes)
        {
            _device.Viewport = pass.viewport;
            // Has to come before the looks: it overwrites the depth in the viewport, which would
            // undo their depth testing.
            Sky(pass.sky);
            foreach (var look in pass.looks)
            {
                var effect = look.effect;
                effect.View = pass.view;
                effect.Projection = pass.projection;
                _device.SamplerStates[0] = look.repeats ? SamplerState.LinearWrap : SamplerState.LinearClamp;
                _device.BlendState = look.blended ? BlendState.AlphaBlend : BlendState.Opaque;
                // Overlays lie at the same depth as the surface beneath, so they need a test that
                // accepts equal depth; neither they nor other blended looks write depth.
                _device.DepthStencilState = look.overlay ? _overlayDepth : look.blended ? DepthStencilState.DepthRead : DepthStencilState.Default;
                _device.RasterizerState = look.doubleSided ? RasterizerState.CullNone : RasterizerState.CullCounterClockwise;
                foreach (var d in look.draws)
                {
                    effect.World = d.world;
                    // Apply sends the effect's parameters to the device, so it must follow each
                    // change of World; otherwise the mesh would be drawn with the previous matrix.
                    effect.CurrentTechnique.Passes[0].Apply();
                    d.mesh.Draw(_device);
                }
            }
        }
        // The last camera may have covered only part of the target, while the UI spans all of it.
        _device.Viewport = new Viewport(0, 0, target.Width, target.Height);
        _uiEffect.World = _uiEffect.View = XMatrix.Identity;
        // Maps one unit to one pixel with y pointing down: on a 720 x 1280 target, (0, 0) is the
        // top left corner and (720, 1280) the bottom right.
        _uiEffect.Projection = XMatrix.CreateOrthographicOffCenter(0, target.Width, target.Height, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var d in _ui)
        {
            if (d.scissor is XRectangle s) { _device.RasterizerState = _scissored; _device.ScissorRectangle = s; }
            else _device.RasterizerState = RasterizerState.CullNone;
            _uiEffect.Texture = d.texture;
            _uiEffect.CurrentTechnique.Passes[0].Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, d.vertices, 0, d.vertices.Length, d.indices, 0, d.indices.Length / 3);
        }
        _device.SetRenderTarget(null);
    }

    /// <summary>The camera's clear: the sky's rows as a quad at the far plane, or the depth alone.</summary>
    void Sky(XColor[]? rows)
    {
        // Without rows, two black rows make a single quad over the viewport, using only the first
        // six indices.
        int n = rows?.Length ?? 2;
        for (int i = 0; i < n; i++)
        {
            // Spreads the rows evenly from top to bottom: with n = 2 they lie at 1 and -1, with n
            // = 5 at 1, 0.5, 0, -0.5 and -1.
            float y = 1f - 2f * i / (n - 1);
            var c = rows?[i] ?? XColor.Black;
            _skyVertices[i * 2] = new VertexPositionColor(new Microsoft.Xna.Framework.Vector3(-1, y, 0.99999f), c);
            _skyVertices[i * 2 + 1] = new VertexPositionColor(new Microsoft.Xna.Framework.Vector3(1, y, 0.99999f), c);
        }
        _device.BlendState = rows != null ? BlendState.Opaque : _noColour;
        _device.DepthStencilState = _overwriteDepth;
        _device.RasterizerState = RasterizerState.CullNone;
        _skyEffect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _skyVertices, 0, n * 2, _skyIndices, 0, (n - 1) * 2);
    }

    /// <summary>
    /// Frees what this object created. The shared states such as BlendState.Opaque and the recorded
    /// textures are not its own and are left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in _effects) e.Dispose();
        _meshes.Dispose();
        _skyEffect.Dispose();
        _uiEffect.Dispose();
        _scissored.Dispose();
        _noColour.Dispose();
        _overwriteDepth.Dispose();
        _overlayDepth.Dispose();
    }
}
