namespace Fablet.Engine.Physics2D;

/// <summary>
/// A dynamic bounding-volume tree. Every leaf holds one collider with a "fat" box (its tight
/// box grown by a margin), so that small moves do not touch the tree at all; a move out of the
/// fat box removes and reinserts that one leaf. Insertion picks the sibling that grows the
/// tree's total box perimeter least, and the path back to the root is rebalanced with
/// rotations, so the height stays about log2(n) and a point or ray query visits O(log n)
/// nodes instead of every collider.
/// </summary>
/// <remarks>
/// Written here rather than taken from a physics package: we need only queries and trigger
/// overlap, no dynamics, and one tree serves 2D colliders (flat boxes at their depth, so a 3D
/// camera ray can be clipped by depth too) and the few 3D boxes. Nodes live in one array with
/// a free list; queries use a reusable stack and struct visitors, so they allocate nothing.
/// </remarks>
internal sealed class AabbTree<T> where T : class
{
    private const int Null = -1;

    private struct Node
    {
        public Aabb Box;
        public T? Item;
        public int Parent; // the next free node while on the free list
        public int Child1;
        public int Child2;
        public int Height; // 0 for leaves, -1 when free

        public readonly bool IsLeaf => Child1 == Null;
    }

    private Node[] _nodes;
    private int _root = Null;
    private int _free;
    private int[] _stack = new int[128];

    public AabbTree(int capacity = 64)
    {
        _nodes = new Node[Math.Max(capacity, 4)];
        LinkFree(0);
    }

    /// <summary>Number of leaves.</summary>
    public int LeafCount { get; private set; }

    /// <summary>Height of the tree (0 for one leaf, −1 when empty).</summary>
    public int Height => _root == Null ? -1 : _nodes[_root].Height;

    public ref readonly Aabb FatBox(int proxy) => ref _nodes[proxy].Box;

    /// <summary>Adds a leaf for <paramref name="item"/> with the given fat box; returns its proxy id.</summary>
    public int Add(in Aabb fatBox, T item)
    {
        var id = AllocateNode();
        ref var n = ref _nodes[id];
        n.Box = fatBox;
        n.Item = item;
        n.Height = 0;
        InsertLeaf(id);
        LeafCount++;
        return id;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        FreeNode(proxy);
        LeafCount--;
    }

    /// <summary>
    /// Keeps the leaf when its fat box still holds <paramref name="tightBox"/>; otherwise gives it
    /// <paramref name="newFatBox"/> and reinserts it. True when the leaf was reinserted.
    /// </summary>
    public bool Move(int proxy, in Aabb tightBox, in Aabb newFatBox)
    {
        if (_nodes[proxy].Box.Contains(tightBox)) return false;
        RemoveLeaf(proxy);
        _nodes[proxy].Box = newFatBox;
        InsertLeaf(proxy);
        return true;
    }

    // ---- queries ----

    /// <summary>Visits the leaves whose fat boxes contain <paramref name="p"/> in x and y.</summary>
    public void QueryPoint<TV>(Vector2 p, ref TV visitor) where TV : struct, ITreeVisitor<T>
    {
        var query = new PointQuery<TV> { Point = p, Visitor = visitor };
        Walk(ref query, 1f);
        visitor = query.Visitor;
    }

    /// <summary>Visits the leaves whose fat boxes overlap <paramref name="box"/> in x and y.</summary>
    public void QueryBox<TV>(in Aabb box, ref TV visitor) where TV : struct, ITreeVisitor<T>
    {
        var query = new BoxQuery<TV> { Box = box, Visitor = visitor };
        Walk(ref query, 1f);
        visitor = query.Visitor;
    }

    /// <summary>Visits the leaves whose fat boxes the 3D ray o + t·d (0 ≤ t ≤ max) passes through.</summary>
    public void QueryRay<TV>(Vector3 o, Vector3 d, float maxDistance, ref TV visitor) where TV : struct, ITreeRayVisitor<T>
    {
        var query = new RayQuery<TV> { Origin = o, Inverse = Aabb.Inverse(d), Visitor = visitor };
        Walk(ref query, maxDistance);
        visitor = query.Visitor;
    }

    /// <summary>Visits the leaves whose fat boxes the 2D ray o + t·d (0 ≤ t ≤ max) passes through in x and y.</summary>
    public void QueryRayXY<TV>(Vector2 o, Vector2 d, float maxDistance, ref TV visitor) where TV : struct, ITreeRayVisitor<T>
    {
        var query = new RayXYQuery<TV> { Origin = o, Inverse = Aabb.Inverse(d), Visitor = visitor };
        Walk(ref query, maxDistance);
        visitor = query.Visitor;
    }

    /// <summary>
    /// The one traversal of every query: nodes whose boxes the query enters are opened, leaves are
    /// handed to it; it may shorten the reach (rays) or end the walk by returning 0 or less.
    /// </summary>
    private void Walk<TQ>(ref TQ query, float reach) where TQ : struct, INodeQuery
    {
        if (_root == Null) return;
        var top = Push(0, _root);
        while (top > 0)
        {
            var id = _stack[--top];
            ref var n = ref _nodes[id];
            if (!query.Enters(n.Box, reach)) continue;
            if (n.IsLeaf)
            {
                reach = query.Leaf(n.Item!, reach);
                if (reach <= 0) return;
                continue;
            }
            top = Push(top, n.Child1);
            top = Push(top, n.Child2);
        }
    }

    private interface INodeQuery
    {
        bool Enters(in Aabb box, float reach);

        /// <summary>The reach from now on; 0 or less ends the walk.</summary>
        float Leaf(T item, float reach);
    }

    private struct PointQuery<TV> : INodeQuery where TV : struct, ITreeVisitor<T>
    {
        public Vector2 Point;
        public TV Visitor;

        public readonly bool Enters(in Aabb box, float reach) => box.ContainsXY(Point);
        public float Leaf(T item, float reach) => Visitor.Visit(item) ? reach : 0;
    }

    private struct BoxQuery<TV> : INodeQuery where TV : struct, ITreeVisitor<T>
    {
        public Aabb Box;
        public TV Visitor;

        public readonly bool Enters(in Aabb box, float reach) => box.OverlapsXY(Box);
        public float Leaf(T item, float reach) => Visitor.Visit(item) ? reach : 0;
    }

    private struct RayQuery<TV> : INodeQuery where TV : struct, ITreeRayVisitor<T>
    {
        public Vector3 Origin;
        public Vector3 Inverse;
        public TV Visitor;

        public readonly bool Enters(in Aabb box, float reach)
        {
            float t0 = 0, t1 = reach;
            return box.ClipRay(Origin, Inverse, ref t0, ref t1);
        }

        public float Leaf(T item, float reach) => Visitor.Visit(item, reach);
    }

    private struct RayXYQuery<TV> : INodeQuery where TV : struct, ITreeRayVisitor<T>
    {
        public Vector2 Origin;
        public Vector2 Inverse;
        public TV Visitor;

        public readonly bool Enters(in Aabb box, float reach)
        {
            float t0 = 0, t1 = reach;
            return box.ClipRayXY(Origin, Inverse, ref t0, ref t1);
        }

        public float Leaf(T item, float reach) => Visitor.Visit(item, reach);
    }

    private int Push(int top, int id)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top] = id;
        return top + 1;
    }

    // ---- node storage ----

    private int AllocateNode()
    {
        if (_free == Null)
        {
            var old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            LinkFree(old);
        }
        var id = _free;
        ref var n = ref _nodes[id];
        _free = n.Parent;
        n.Parent = Null;
        n.Child1 = Null;
        n.Child2 = Null;
        n.Height = 0;
        n.Item = null;
        return id;
    }

    private void FreeNode(int id)
    {
        ref var n = ref _nodes[id];
        n.Item = null;
        n.Height = -1;
        n.Parent = _free;
        _free = id;
    }

    private void LinkFree(int from)
    {
        for (var i = from; i < _nodes.Length - 1; i++)
        {
            _nodes[i].Parent = i + 1;
            _nodes[i].Height = -1;
        }
        _nodes[^1].Parent = Null;
        _nodes[^1].Height = -1;
        _free = from;
    }

    // ---- insertion and removal ----

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // Walk down to the cheapest sibling: at each node compare the cost of pairing with it
        // here against the least cost of going down into each child.
        var leafBox = _nodes[leaf].Box;
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref var n = ref _nodes[index];
            var area = n.Box.Perimeter;
            var combined = Aabb.Union(n.Box, leafBox).Perimeter;
            var cost = 2f * combined;
            var inheritance = 2f * (combined - area);
            var cost1 = ChildCost(n.Child1, leafBox) + inheritance;
            var cost2 = ChildCost(n.Child2, leafBox) + inheritance;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? n.Child1 : n.Child2;
        }

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var newParent = AllocateNode();
        ref var p = ref _nodes[newParent];
        p.Parent = oldParent;
        p.Box = Aabb.Union(leafBox, _nodes[sibling].Box);
        p.Height = _nodes[sibling].Height + 1;
        p.Child1 = sibling;
        p.Child2 = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null) _root = newParent;
        else if (_nodes[oldParent].Child1 == sibling) _nodes[oldParent].Child1 = newParent;
        else _nodes[oldParent].Child2 = newParent;

        Refit(newParent);
    }

    private float ChildCost(int child, in Aabb leafBox)
    {
        ref var c = ref _nodes[child];
        var grown = Aabb.Union(leafBox, c.Box).Perimeter;
        return c.IsLeaf ? grown : grown - c.Box.Perimeter;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        var parent = _nodes[leaf].Parent;
        var grand = _nodes[parent].Parent;
        var sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grand == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            FreeNode(parent);
            return;
        }
        if (_nodes[grand].Child1 == parent) _nodes[grand].Child1 = sibling;
        else _nodes[grand].Child2 = sibling;
        _nodes[sibling].Parent = grand;
        FreeNode(parent);
        Refit(grand);
    }

    /// <summary>Walks to the root, rebalancing and updating heights and boxes.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var n = ref _nodes[index];
            n.Height = 1 + Math.Max(_nodes[n.Child1].Height, _nodes[n.Child2].Height);
            n.Box = Aabb.Union(_nodes[n.Child1].Box, _nodes[n.Child2].Box);
            index = n.Parent;
        }
    }

    /// <summary>When one child of <paramref name="a"/> is two levels taller than the other, rotates it up; returns the node now in a's place.</summary>
    private int Balance(int a)
    {
        ref var na = ref _nodes[a];
        if (na.IsLeaf || na.Height < 2) return a;
        var b = na.Child1;
        var c = na.Child2;
        var balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1) return RotateUp(a, c, b);
        if (balance < -1) return RotateUp(a, b, c);
        return a;
    }

    /// <summary>Lifts <paramref name="tall"/> (a child of <paramref name="a"/>) into a's place; a keeps <paramref name="other"/> and the shorter grandchild.</summary>
    private int RotateUp(int a, int tall, int other)
    {
        ref var nt = ref _nodes[tall];
        var f = nt.Child1;
        var g = nt.Child2;

        nt.Child1 = a;
        nt.Parent = _nodes[a].Parent;
        _nodes[a].Parent = tall;
        if (nt.Parent == Null) _root = tall;
        else if (_nodes[nt.Parent].Child1 == a) _nodes[nt.Parent].Child1 = tall;
        else _nodes[nt.Parent].Child2 = tall;

        // Keep the taller grandchild under the lifted node and give the other one to a.
        int keep, give;
        if (_nodes[f].Height > _nodes[g].Height) { keep = f; give = g; }
        else { keep = g; give = f; }
        nt.Child2 = keep;
        ref var na = ref _nodes[a];
        if (na.Child1 == tall) na.Child1 = give;
        else na.Child2 = give;
        _nodes[give].Parent = a;

        na.Box = Aabb.Union(_nodes[other].Box, _nodes[give].Box);
        na.Height = 1 + Math.Max(_nodes[other].Height, _nodes[give].Height);
        nt.Box = Aabb.Union(na.Box, _nodes[keep].Box);
        nt.Height = 1 + Math.Max(na.Height, _nodes[keep].Height);
        return tall;
    }

    /// <summary>Checks parent links, heights and boxes (tests).</summary>
    internal void Validate()
    {
        if (_root == Null) return;
        if (_nodes[_root].Parent != Null) throw new InvalidOperationException("root has a parent");
        var leaves = ValidateNode(_root);
        if (leaves != LeafCount) throw new InvalidOperationException($"{leaves} leaves reachable, {LeafCount} counted");
    }

    private int ValidateNode(int id)
    {
        ref var n = ref _nodes[id];
        if (n.IsLeaf)
        {
            if (n.Height != 0) throw new InvalidOperationException("leaf height");
            return 1;
        }
        ref var c1 = ref _nodes[n.Child1];
        ref var c2 = ref _nodes[n.Child2];
        if (c1.Parent != id || c2.Parent != id) throw new InvalidOperationException("parent link");
        if (n.Height != 1 + Math.Max(c1.Height, c2.Height)) throw new InvalidOperationException("height");
        if (!n.Box.Contains(c1.Box) || !n.Box.Contains(c2.Box)) throw new InvalidOperationException("box");
        return ValidateNode(n.Child1) + ValidateNode(n.Child2);
    }
}
