namespace Veldmarsh.Engine;

/// <summary>
/// The broad phase of the physics scene: a balanced tree of boxes, one leaf per collider, each leaf box a
/// little larger than the collider's bounding sphere so that small moves need no change to the tree.
/// Queries return every collider whose leaf box the ray or box touches; the exact tests decide the rest.
/// </summary>
internal sealed class ColliderTree
{
    const int Null = -1;

    struct Node
    {
        public Vector3 min, max;
        public int parent, child1, child2, height;
        public Collider? item;
        public readonly bool IsLeaf => child1 == Null;
    }

    Node[] _nodes = new Node[16];
    int _root = Null;
    int _free;
    int[] _stack = new int[64];

    public ColliderTree()
    {
        ChainFree(0);
    }

    void ChainFree(int from)
    {
        for (int i = from; i < _nodes.Length - 1; i++) { _nodes[i].parent = i + 1; _nodes[i].height = -1; }
        _nodes[^1].parent = Null;
        _nodes[^1].height = -1;
        _free = from;
    }

    int Allocate()
    {
        if (_free == Null)
        {
            int old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            ChainFree(old);
        }
        int id = _free;
        _free = _nodes[id].parent;
        _nodes[id] = new Node { parent = Null, child1 = Null, child2 = Null, height = 0 };
        return id;
    }

    void Release(int id)
    {
        _nodes[id] = new Node { parent = _free, child1 = Null, child2 = Null, height = -1 };
        _free = id;
    }

    /// <summary>Adds a leaf holding <paramref name="item"/> with the given box; returns its handle.</summary>
    public int Insert(Collider item, Vector3 min, Vector3 max)
    {
        int leaf = Allocate();
        _nodes[leaf].min = min;
        _nodes[leaf].max = max;
        _nodes[leaf].item = item;
        InsertLeaf(leaf);
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
    }

    /// <summary>Whether the leaf's box still holds the box given.</summary>
    public bool Contains(int leaf, Vector3 min, Vector3 max)
    {
        ref var n = ref _nodes[leaf];
        return n.min.x <= min.x && n.min.y <= min.y && n.min.z <= min.z && n.max.x >= max.x && n.max.y >= max.y && n.max.z >= max.z;
    }

    /// <summary>Gives the leaf a new box, moving it in the tree.</summary>
    public void Move(int leaf, Vector3 min, Vector3 max)
    {
        RemoveLeaf(leaf);
        _nodes[leaf].min = min;
        _nodes[leaf].max = max;
        InsertLeaf(leaf);
    }

    /// <summary>
    /// Adds to <paramref name="found"/> every item whose box the segment from <paramref name="o"/> along the
    /// unit direction <paramref name="d"/> touches within <paramref name="length"/> (which may be infinite).
    /// </summary>
    public void QueryRay(Vector3 o, Vector3 d, float length, ref Collider[] found, ref int count)
    {
        if (_root == Null) return;
        // Axes the ray hardly moves along are tested as "is the origin inside the slab".
        const float Flat = 1e-20f;
        bool fx = MathF.Abs(d.x) < Flat, fy = MathF.Abs(d.y) < Flat, fz = MathF.Abs(d.z) < Flat;
        float ix = fx ? 0f : 1f / d.x, iy = fy ? 0f : 1f / d.y, iz = fz ? 0f : 1f / d.z;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref var n = ref _nodes[id];
            float t0 = 0f, t1 = length;
            if (!Slab(fx, o.x, ix, n.min.x, n.max.x, ref t0, ref t1)
                || !Slab(fy, o.y, iy, n.min.y, n.max.y, ref t0, ref t1)
                || !Slab(fz, o.z, iz, n.min.z, n.max.z, ref t0, ref t1)) continue;
            if (n.IsLeaf) { Add(ref found, ref count, n.item!); continue; }
            Push(ref top, n.child1);
            Push(ref top, n.child2);
        }
    }

    /// <summary>Adds to <paramref name="found"/> every item whose box overlaps the box given.</summary>
    public void QueryBox(Vector3 min, Vector3 max, ref Collider[] found, ref int count)
    {
        if (_root == Null) return;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref var n = ref _nodes[id];
            if (n.max.x < min.x || n.max.y < min.y || n.max.z < min.z || n.min.x > max.x || n.min.y > max.y || n.min.z > max.z) continue;
            if (n.IsLeaf) { Add(ref found, ref count, n.item!); continue; }
            Push(ref top, n.child1);
            Push(ref top, n.child2);
        }
    }

    static bool Slab(bool flat, float o, float inv, float lo, float hi, ref float t0, ref float t1)
    {
        if (flat) return o >= lo && o <= hi;
        float a = (lo - o) * inv, b = (hi - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    void Push(ref int top, int id)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = id;
    }

    static void Add(ref Collider[] found, ref int count, Collider c)
    {
        if (count == found.Length) Array.Resize(ref found, found.Length * 2);
        found[count++] = c;
    }

    /// <summary>Height of the tree (a single leaf is 0), for tests of its balance.</summary>
    public int Height => _root == Null ? 0 : _nodes[_root].height;

    static float Area(Vector3 min, Vector3 max)
    {
        float x = max.x - min.x, y = max.y - min.y, z = max.z - min.z;
        return 2f * (x * y + y * z + z * x);
    }

    void Union(int a, int b, out Vector3 min, out Vector3 max)
    {
        min = Vector3.Min(_nodes[a].min, _nodes[b].min);
        max = Vector3.Max(_nodes[a].max, _nodes[b].max);
    }

    void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].parent = Null;
            return;
        }

        // Walk down to the sibling whose pairing grows the tree's surface the least.
        Vector3 lmin = _nodes[leaf].min, lmax = _nodes[leaf].max;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            int c1 = _nodes[index].child1, c2 = _nodes[index].child2;
            float area = Area(_nodes[index].min, _nodes[index].max);
            float combined = Area(Vector3.Min(_nodes[index].min, lmin), Vector3.Max(_nodes[index].max, lmax));
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float cost1 = ChildCost(c1, lmin, lmax) + inherit;
            float cost2 = ChildCost(c2, lmin, lmax) + inherit;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? c1 : c2;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].parent;
        int newParent = Allocate();
        _nodes[newParent].parent = oldParent;
        _nodes[newParent].min = Vector3.Min(lmin, _nodes[sibling].min);
        _nodes[newParent].max = Vector3.Max(lmax, _nodes[sibling].max);
        _nodes[newParent].height = _nodes[sibling].height + 1;
        _nodes[newParent].child1 = sibling;
        _nodes[newParent].child2 = leaf;
        _nodes[sibling].parent = newParent;
        _nodes[leaf].parent = newParent;
        if (oldParent == Null) _root = newParent;
        else if (_nodes[oldParent].child1 == sibling) _nodes[oldParent].child1 = newParent;
        else _nodes[oldParent].child2 = newParent;

        Refit(_nodes[leaf].parent);
    }

    float ChildCost(int child, Vector3 lmin, Vector3 lmax)
    {
        float combined = Area(Vector3.Min(_nodes[child].min, lmin), Vector3.Max(_nodes[child].max, lmax));
        return _nodes[child].IsLeaf ? combined : combined - Area(_nodes[child].min, _nodes[child].max);
    }

    void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        int parent = _nodes[leaf].parent;
        int grandParent = _nodes[parent].parent;
        int sibling = _nodes[parent].child1 == leaf ? _nodes[parent].child2 : _nodes[parent].child1;
        if (grandParent != Null)
        {
            if (_nodes[grandParent].child1 == parent) _nodes[grandParent].child1 = sibling;
            else _nodes[grandParent].child2 = sibling;
            _nodes[sibling].parent = grandParent;
            Release(parent);
            Refit(grandParent);
        }
        else
        {
            _root = sibling;
            _nodes[sibling].parent = Null;
            Release(parent);
        }
        _nodes[leaf].parent = Null;
    }

    /// <summary>Walks up from <paramref name="index"/>, rebalancing and refitting boxes and heights.</summary>
    void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            int c1 = _nodes[index].child1, c2 = _nodes[index].child2;
            _nodes[index].height = 1 + Math.Max(_nodes[c1].height, _nodes[c2].height);
            Union(c1, c2, out _nodes[index].min, out _nodes[index].max);
            index = _nodes[index].parent;
        }
    }

    /// <summary>Rotates the subtree at <paramref name="a"/> when one side is two levels taller; returns the subtree's new top.</summary>
    int Balance(int a)
    {
        ref var A = ref _nodes[a];
        if (A.IsLeaf || A.height < 2) return a;
        int b = A.child1, c = A.child2;
        int balance = _nodes[c].height - _nodes[b].height;
        if (balance > 1) return Rotate(a, c, true);
        if (balance < -1) return Rotate(a, b, false);
        return a;
    }

    /// <summary>Lifts the taller child <paramref name="up"/> of <paramref name="a"/> above it.</summary>
    int Rotate(int a, int up, bool upIsChild2)
    {
        int f = _nodes[up].child1, g = _nodes[up].child2;
        _nodes[up].child1 = a;
        _nodes[up].parent = _nodes[a].parent;
        _nodes[a].parent = up;
        int ap = _nodes[up].parent;
        if (ap != Null)
        {
            if (_nodes[ap].child1 == a) _nodes[ap].child1 = up;
            else _nodes[ap].child2 = up;
        }
        else _root = up;

        // The taller grandchild stays under the lifted node, the other goes down to a.
        int keep = _nodes[f].height > _nodes[g].height ? f : g;
        int give = keep == f ? g : f;
        _nodes[up].child2 = keep;
        if (upIsChild2) _nodes[a].child2 = give;
        else _nodes[a].child1 = give;
        _nodes[give].parent = a;
        Union(_nodes[a].child1, _nodes[a].child2, out _nodes[a].min, out _nodes[a].max);
        _nodes[a].height = 1 + Math.Max(_nodes[_nodes[a].child1].height, _nodes[_nodes[a].child2].height);
        Union(a, keep, out _nodes[up].min, out _nodes[up].max);
        _nodes[up].height = 1 + Math.Max(_nodes[a].height, _nodes[keep].height);
        return up;
    }
}
