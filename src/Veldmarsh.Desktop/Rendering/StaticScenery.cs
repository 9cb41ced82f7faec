using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// Scenery that stands still, merged into one mesh per look. A map's ground, backdrops, trees and bushes
/// (and the legs and frames of boards that do not move) are single-material opaque shapes that never
/// change. Once a shape has stayed exactly as it is (place, material, layer) for <see cref="StableFrames"/>
/// frames it joins the batch of shapes that look the same (layer, queue, order, every value of its material):
/// its triangles are moved into world space, and the batch draws every
/// member in view with as few calls as their order allows (members lie in the buffer in spatial order, so
/// the ones a camera sees are mostly neighbours). A member that changes in any way, or is no longer drawn,
/// leaves its batch at once (its triangles are skipped from then on) and is drawn on its own, so what is
/// on screen is always what the shapes say. A new scene starts afresh.
/// </summary>
internal sealed class StaticScenery : IDisposable
{
    /// <summary>Frames a shape must stay unchanged before it is merged (half a second at 60 frames a second).</summary>
    public const int StableFrames = 30;

    readonly GraphicsDevice _device;
    readonly MeshLibrary _meshes;
    readonly TextureCache _textures;
    readonly Dictionary<MeshRenderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    // The batch of each look still taking members (not yet built); built batches only lose members.
    readonly Dictionary<BatchKey, StaticBatch> _open = new();
    readonly List<StaticBatch> _batches = new();
    readonly List<MeshRenderer> _gone = new();
    Scene? _scene;
    World? _world;
    int _frame;

    public StaticScenery(GraphicsDevice device, MeshLibrary meshes, TextureCache textures)
    {
        _device = device; _meshes = meshes; _textures = textures;
    }

    /// <summary>The batches with at least one member.</summary>
    public IReadOnlyList<StaticBatch> Batches => _batches;

    sealed class Track
    {
        public Look look;
        public int stableFrames;
        public int seenFrame;
        public bool banned;
        public StaticBatch? batch;
    }

    /// <summary>Everything about a shape that its picture depends on, as it was last seen.</summary>
    readonly record struct Look(
        int poseVersion, Material[] materials, Material material, PrimitiveMesh mesh, Mesh? loaded, int layer, int sortingOrder,
        Color color, Color emission, string texturePath, Engine.Texture2D? mainTexture, bool lit, bool transparent,
        bool doubleSided, Engine.Vector2 textureScale, Engine.Vector2 textureOffset, int renderQueue, float shininess);

    /// <summary>What shapes must share to be drawn by one call: everything of their material and how it is drawn.</summary>
    internal readonly record struct BatchKey(
        int layer, int queue, int sortingOrder, Color color, Color emission, string texturePath, Engine.Texture2D? mainTexture,
        bool lit, bool doubleSided, bool repeats, float shininess);

    /// <summary>The built batch that draws the renderer this frame (it is then not drawn on its own), or null.</summary>
    public StaticBatch? BatchOf(MeshRenderer r) => _tracks.TryGetValue(r, out var t) && t.batch is { Built: true } b ? b : null;

    /// <summary>
    /// Follows this frame's drawables: shapes that changed leave their batches, shapes that stayed the same
    /// long enough join, and batches whose members changed are rebuilt.
    /// </summary>
    public void Update(World world, List<Component> drawables)
    {
        if (!ReferenceEquals(world, _world) || !ReferenceEquals(world.ActiveScene, _scene)) Reset(world);
        _frame++;
        foreach (var c in drawables)
        {
            if (c is not MeshRenderer r) continue;
            if (!_tracks.TryGetValue(r, out var track))
            {
                if (!Eligible(r, out var first)) continue;
                _tracks[r] = new Track { look = first, seenFrame = _frame };
                continue;
            }
            track.seenFrame = _frame;
            if (track.banned) continue;
            bool eligible = Eligible(r, out var look);
            if (!eligible || look != track.look)
            {
                // Changed: a member is drawn on its own from now on; a candidate starts counting again.
                if (track.batch != null) { Leave(r, track); track.banned = true; continue; }
                if (!eligible) { track.banned = true; continue; }
                track.look = look;
                track.stableFrames = 0;
                continue;
            }
            if (track.batch == null && ++track.stableFrames >= StableFrames) Join(r, track);
        }
        // Shapes no longer drawn (switched off, destroyed) leave their batches and are forgotten.
        _gone.Clear();
        foreach (var (r, track) in _tracks)
            if (track.seenFrame != _frame) _gone.Add(r);
        foreach (var r in _gone)
        {
            var track = _tracks[r];
            if (track.batch != null) Leave(r, track);
            _tracks.Remove(r);
        }
        _gone.Clear();
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (b.LiveMembers == 0)
            {
                b.Dispose();
                _batches.RemoveAt(i);
                if (_open.TryGetValue(b.Key, out var open) && open == b) _open.Remove(b.Key);
            }
            else if (!b.Built)
            {
                b.Build(_device, _meshes);
                _open.Remove(b.Key);
            }
        }
    }

    void Reset(World world)
    {
        _world = world;
        _scene = world.ActiveScene;
        _tracks.Clear();
        foreach (var b in _batches) b.Dispose();
        _batches.Clear();
        _open.Clear();
    }

    /// <summary>
    /// Adds the shape to the open batch of its look (a map's scenery all joins on the same frame, so it
    /// ends up in one batch per look); shapes that settle later fill small batches of their own.
    /// </summary>
    void Join(MeshRenderer r, Track track)
    {
        var key = KeyOf(track.look);
        if (!_open.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch(key, track.look.material);
            _open[key] = batch;
            _batches.Add(batch);
        }
        batch.Add(r);
        track.batch = batch;
    }

    static void Leave(MeshRenderer r, Track track)
    {
        track.batch!.Remove(r);
        track.batch = null;
    }

    static BatchKey KeyOf(in Look l) => new(l.layer, l.renderQueue, l.sortingOrder, l.color, l.emission, l.texturePath, l.mainTexture,
        l.lit, l.doubleSided, l.textureScale != Engine.Vector2.one || l.textureOffset != Engine.Vector2.zero, l.shininess);

    /// <summary>An opaque shape (built-in or a mesh that loaded) with one material and an invertible, finite scale; its look as it is now.</summary>
    static bool Eligible(MeshRenderer r, out Look look)
    {
        look = default;
        var materials = r.sharedMaterials;
        if (materials.Length != 1 || materials[0] is not Material m) return false;
        if (m.transparent || m.renderQueue >= 2500) return false;
        var loaded = r.drawsPrimitive ? null : r.sharedMesh;
        if (!r.drawsPrimitive && loaded == null) return false; // its mesh file is missing: nothing is drawn
        var t = r.transform;
        var s = t.lossyScale;
        if (!Usable(s.x) || !Usable(s.y) || !Usable(s.z)) return false;
        var p = t.position;
        if (!float.IsFinite(p.x) || !float.IsFinite(p.y) || !float.IsFinite(p.z)) return false;
        // Read after the pose itself, so any later change of it shows as a new version.
        look = new Look(t.worldPoseVersion, materials, m, r.mesh, loaded, r.gameObject.layer, r.sortingOrder, m.color, m.emission,
            m.texturePath, m.mainTexture, m.lit, m.transparent, m.doubleSided, m.textureScale, m.textureOffset, m.renderQueue, m.shininess);
        return true;
    }

    static bool Usable(float v) => float.IsFinite(v) && MathF.Abs(v) > 1e-6f;

    public void Dispose()
    {
        foreach (var b in _batches) b.Dispose();
        _batches.Clear();
        _open.Clear();
        _tracks.Clear();
    }
}

/// <summary>
/// Shapes of one look merged into one mesh in world space. Members are added while the batch is open, then
/// it is built once; after that members can only leave (their triangles are skipped).
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    struct Range
    {
        public MeshRenderer member;
        public Microsoft.Xna.Framework.BoundingBox box;
        public int startIndex, triangles;
        public bool gone, visible;
    }

    readonly List<MeshRenderer> _pending = new();
    Range[] _ranges = Array.Empty<Range>();
    VertexBuffer? _vertices;
    IndexBuffer? _indices;
    int _live;

    public StaticBatch(StaticScenery.BatchKey key, Material material)
    {
        Key = key;
        Material = material;
    }

    public StaticScenery.BatchKey Key { get; }
    /// <summary>The look's material (of the first member; every member's material looks the same).</summary>
    public Material Material { get; private set; }
    public bool Built { get; private set; }
    /// <summary>The scene pass that last drew the batch (a batch is drawn once per camera pass).</summary>
    public int DrawnInPass { get; set; } = -1;
    public bool HasMesh => _vertices != null;
    /// <summary>Members still drawn by the batch.</summary>
    public int LiveMembers => Built ? _live : _pending.Count;
    public Microsoft.Xna.Framework.BoundingBox Bounds { get; private set; }
    public XVector3 Center => (Bounds.Min + Bounds.Max) * 0.5f;

    public void Add(MeshRenderer r) => _pending.Add(r);

    public void Remove(MeshRenderer r)
    {
        if (!Built) { _pending.Remove(r); return; }
        for (int i = 0; i < _ranges.Length; i++)
            if (ReferenceEquals(_ranges[i].member, r) && !_ranges[i].gone) { _ranges[i].gone = true; _live--; return; }
    }

    /// <summary>Merges the members' triangles in world space (normals as the basic effect turns them), in spatial order, and uploads them.</summary>
    public void Build(GraphicsDevice device, MeshLibrary meshes)
    {
        Built = true;
        if (_pending.Count == 0) return;
        Material = _pending[0].sharedMaterials[0];
        var members = new (MeshRenderer r, XMatrix world, MeshData data, ulong order)[_pending.Count];
        int vertexCount = 0, indexCount = 0;
        var lo = new XVector3(float.PositiveInfinity);
        var hi = new XVector3(float.NegativeInfinity);
        for (int k = 0; k < members.Length; k++)
        {
            var r = _pending[k];
            var m = r.sharedMaterials[0];
            var loaded = r.drawsPrimitive ? null : r.sharedMesh;
            var data = loaded != null ? meshes.Data(loaded, m.textureScale, m.textureOffset) : meshes.Data(r.mesh, m.textureScale, m.textureOffset);
            var world = SpaceConversion.World(r.transform);
            members[k] = (r, world, data, 0);
            vertexCount += data.Vertices.Length;
            indexCount += data.Indices.Length;
            var at = world.Translation;
            lo = XVector3.Min(lo, at); hi = XVector3.Max(hi, at);
        }
        // Neighbours on the ground stay neighbours in the buffer (Morton order of x and z), so a view of one
        // part of the map needs few calls.
        var span = XVector3.Max(hi - lo, new XVector3(1e-3f));
        for (int k = 0; k < members.Length; k++)
        {
            var at = members[k].world.Translation;
            uint qx = (uint)Math.Clamp((at.X - lo.X) / span.X * 65535f, 0f, 65535f);
            uint qz = (uint)Math.Clamp((at.Z - lo.Z) / span.Z * 65535f, 0f, 65535f);
            members[k].order = ((ulong)Spread(qx) << 1 | Spread(qz)) << 20 | (uint)k;
        }
        Array.Sort(members, static (a, b) => a.order.CompareTo(b.order));

        var vertices = new VertexPositionNormalTexture[vertexCount];
        var indices = new int[indexCount];
        _ranges = new Range[members.Length];
        int vi = 0, ii = 0;
        var min = new XVector3(float.PositiveInfinity);
        var max = new XVector3(float.NegativeInfinity);
        for (int k = 0; k < members.Length; k++)
        {
            var (r, world, d, _) = members[k];
            XMatrix normals = XMatrix.Transpose(XMatrix.Invert(world));
            int start = vi, firstIndex = ii;
            var bmin = new XVector3(float.PositiveInfinity);
            var bmax = new XVector3(float.NegativeInfinity);
            foreach (var v in d.Vertices)
            {
                var p = XVector3.Transform(v.Position, world);
                var n = XVector3.TransformNormal(v.Normal, normals);
                float len = n.Length();
                if (len > 0f) n /= len;
                vertices[vi++] = new VertexPositionNormalTexture(p, n, v.TextureCoordinate);
                bmin = XVector3.Min(bmin, p);
                bmax = XVector3.Max(bmax, p);
            }
            foreach (int i in d.Indices) indices[ii++] = start + i;
            // A little room so rounding never drops a member at the edge of the view.
            var grow = new XVector3(0.01f) + (bmax - bmin) * 0.01f;
            _ranges[k] = new Range { member = r, box = new Microsoft.Xna.Framework.BoundingBox(bmin - grow, bmax + grow), startIndex = firstIndex, triangles = d.Indices.Length / 3 };
            min = XVector3.Min(min, bmin);
            max = XVector3.Max(max, bmax);
        }
        _live = _ranges.Length;
        _pending.Clear();
        _vertices = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        _vertices.SetData(vertices);
        _indices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, indices.Length, BufferUsage.WriteOnly);
        _indices.SetData(indices);
        Bounds = new Microsoft.Xna.Framework.BoundingBox(min, max);
    }

    static ulong Spread(uint v)
    {
        ulong x = v & 0xFFFF;
        x = (x | (x << 8)) & 0x00FF00FF;
        x = (x | (x << 4)) & 0x0F0F0F0F;
        x = (x | (x << 2)) & 0x33333333;
        x = (x | (x << 1)) & 0x55555555;
        return x;
    }

    /// <summary>Marks the members the frustum can see (for the next <see cref="DrawVisible"/>); false when none.</summary>
    public bool Cull(Microsoft.Xna.Framework.BoundingFrustum frustum)
    {
        if (_vertices == null || !frustum.Intersects(Bounds)) return false;
        bool any = false;
        for (int i = 0; i < _ranges.Length; i++)
        {
            ref var r = ref _ranges[i];
            r.visible = !r.gone && frustum.Intersects(r.box);
            any |= r.visible;
        }
        return any;
    }

    /// <summary>Draws the members marked visible, one call per run of neighbours; returns the calls and triangles.</summary>
    public (int calls, int triangles) DrawVisible(GraphicsDevice device)
    {
        if (_vertices == null || _indices == null) return (0, 0);
        device.SetVertexBuffer(_vertices);
        device.Indices = _indices;
        int calls = 0, triangles = 0;
        for (int i = 0; i < _ranges.Length;)
        {
            if (!_ranges[i].visible) { i++; continue; }
            int start = _ranges[i].startIndex, count = 0;
            while (i < _ranges.Length && _ranges[i].visible) count += _ranges[i++].triangles;
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, start, count);
            calls++;
            triangles += count;
        }
        return (calls, triangles);
    }

    public void Dispose()
    {
        _vertices?.Dispose(); _vertices = null;
        _indices?.Dispose(); _indices = null;
        _ranges = Array.Empty<Range>();
        _pending.Clear();
        _live = 0;
    }
}
