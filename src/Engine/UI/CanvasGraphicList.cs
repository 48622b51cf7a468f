/*
 * EnsureBuilt walks the canvas's transforms when the hierarchy version has changed and fills three
 * flat arrays: graphics, masks and groups, linked by index. RefreshState then works out this
 * frame's clip rectangles and group values, which the drawer reads through MaskAt and GroupAt
 * while going over Entries. Parents are stored before their children in the mask and group arrays,
 * and the single-pass refresh depends on that order. Call RefreshState before reading mask or
 * group values, since a rebuild leaves them at their starting values.
 */
namespace Fablet.Engine.UI;

/// <summary>
/// The graphics of one canvas in drawing order (depth-first, parents before children, earlier
/// siblings first), each with the clip masks and canvas groups above it. Rebuilt only when the
/// hierarchy or the set of enabled graphics changes; clip rectangles and group values are
/// worked out once per frame for all graphics below them.
/// </summary>
internal sealed class CanvasGraphicList
{
    internal struct Entry
    {
        public Graphic Graphic;
        public int Clip;  // index into the masks, or −1
        public int Group; // index into the groups, or −1
    }

    internal struct MaskNode
    {
        public RectMask2D Mask;
        /// <summary>
        /// Index of the nearest mask above, or −1; always lower than this node's own index.
        /// </summary>
        public int Parent;
        public Rect ScreenRect; // intersected with the masks above, this frame
        public bool Empty;
    }

    internal struct GroupNode
    {
        public CanvasGroup Group;
        public int Parent;
        /// <summary>
        /// This and the two flags below already include the groups above, once RefreshState has
        /// run.
        /// </summary>
        public float Alpha;
        public bool Interactable;
        public bool BlocksRaycasts;
    }

    private readonly Canvas _canvas;
    private Entry[] _entries = new Entry[16];
    private MaskNode[] _masks = new MaskNode[4];
    private GroupNode[] _groups = new GroupNode[4];
    /// <summary>
    /// Used only while looking above the canvas; kept as fields to spare an allocation on each
    /// rebuild.
    /// </summary>
    private readonly List<RectMask2D> _maskScratch = new(4);
    private readonly List<CanvasGroup> _groupScratch = new(4);
    private int _count, _maskCount, _groupCount;
    private int _builtVersion = -1;

    public CanvasGraphicList(Canvas canvas) => _canvas = canvas;

    public int Count
    {
        get
        {
            EnsureBuilt();
            return _count;
        }
    }

    public ReadOnlySpan<Entry> Entries
    {
        get
        {
            EnsureBuilt();
            return _entries.AsSpan(0, _count);
        }
    }

    /// <summary>
    /// Does not build the list, unlike Count and Entries, so it is current only after one of those
    /// or RefreshState.
    /// </summary>
    public int MaskCount => _maskCount;

    /// <summary>
    /// The reference points into the array, so do not hold it across a rebuild, which may clear or
    /// replace that array.
    /// </summary>
    public ref readonly MaskNode MaskAt(int index) => ref _masks[index];
    public ref readonly GroupNode GroupAt(int index) => ref _groups[index];

    /// <summary>
    /// Makes the next EnsureBuilt rebuild even if the hierarchy version has not moved.
    /// </summary>
    public void Invalidate() => _builtVersion = -1;

    public void EnsureBuilt()
    {
        var version = CanvasRegistry.HierarchyVersion;
        if (_builtVersion == version) return;
        _builtVersion = version;
        // Clearing the used slots lets go of graphics, masks and groups that have left the canvas;
        // otherwise a shorter list would keep them in memory.
        for (var i = 0; i < _count; i++) _entries[i] = default;
        for (var i = 0; i < _maskCount; i++) _masks[i] = default;
        for (var i = 0; i < _groupCount; i++) _groups[i] = default;
        _count = _maskCount = _groupCount = 0;
        var root = _canvas.Transform;
        // An inactive canvas counts as built with an empty list until the version changes.
        if (!_canvas.GameObject.ActiveInHierarchy) return;
        // Masks and groups above a nested canvas still apply to it.
        var (clip, group) = InheritedFromAbove(root);
        // The root flag stops the walk from taking this canvas's own Canvas component for a nested
        // one and returning at once.
        Visit(root, clip, group, isRoot: true);
    }

    /// <summary>Works out clip rectangles and group values as they are now (masks and groups are few; graphics many).</summary>
    public void RefreshState()
    {
        EnsureBuilt();
        var camera = _canvas.EventCamera;
        // One forward pass is enough, because a parent's rectangle is final before any child reads
        // it.
        for (var i = 0; i < _maskCount; i++)
        {
            ref var m = ref _masks[i];
            var r = m.Mask.ScreenClipRect(camera);
            // Written as a negated test so that a NaN size also counts as empty.
            var empty = !(r.Width > 0 && r.Height > 0);
            if (m.Parent >= 0)
            {
                ref readonly var p = ref _masks[m.Parent];
                // Under an empty parent the intersection is skipped and the rectangle stays uncut,
                // so check Empty before using ScreenRect.
                empty |= p.Empty || !Intersect(r, p.ScreenRect, out r);
            }
            m.ScreenRect = r;
            m.Empty = empty;
        }
        for (var i = 0; i < _groupCount; i++)
        {
            ref var g = ref _groups[i];
            float alpha = g.Group.Alpha;
            bool interactable = g.Group.Interactable, blocks = g.Group.BlocksRaycasts;
            // A group that ignores its parents keeps its own values, and groups below it build on
            // those. Otherwise alphas multiply: 0.5 inside 0.5 gives 0.25.
            if (g.Parent >= 0 && !g.Group.IgnoreParentGroups)
            {
                ref readonly var p = ref _groups[g.Parent];
                alpha *= p.Alpha;
                interactable &= p.Interactable;
                blocks &= p.BlocksRaycasts;
            }
            g.Alpha = alpha;
            g.Interactable = interactable;
            g.BlocksRaycasts = blocks;
        }
    }

    /// <summary>
    /// Rectangles that only touch do not intersect: 0 to 10 and 10 to 20 give width 0 and false.
    /// The maximum with xMin and yMin keeps the result from having a negative size when they lie
    /// apart.
    /// </summary>
    public static bool Intersect(Rect a, Rect b, out Rect result)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        result = Rect.MinMax(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
        return xMax > xMin && yMax > yMin;
    }

    private (int Clip, int Group) InheritedFromAbove(Transform root)
    {
        _maskScratch.Clear();
        _groupScratch.Clear();
        // Climbs to the top of the hierarchy, past any canvases on the way, so the lists hold the
        // nearest ancestor first.
        for (var t = root.Parent; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveInHierarchy) continue;
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectMask2D { IsActiveAndEnabled: true } m) _maskScratch.Add(m);
                else if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g) _groupScratch.Add(g);
            }
        }
        int clip = -1, group = -1;
        // Read backwards, outermost first, so each node's parent already has an index; the last
        // one added is the nearest and is what the canvas's content hangs from.
        for (var i = _maskScratch.Count - 1; i >= 0; i--) clip = AddMask(_maskScratch[i], clip);
        for (var i = _groupScratch.Count - 1; i >= 0; i--) group = AddGroup(_groupScratch[i], group);
        _maskScratch.Clear();
        _groupScratch.Clear();
        return (clip, group);
    }

    /// <summary>
    /// Clip and group are passed by value, so what a node adds reaches its descendants but not its
    /// siblings. A nested canvas that is not enabled does not stop the walk, and its graphics are
    /// listed here.
    /// </summary>
    private void Visit(Transform node, int clip, int group, bool isRoot)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        if (!isRoot)
        {
            // A nested canvas draws its own part.
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { IsActiveAndEnabled: true }) return;
        }
        // Done before the graphics, so a mask or group also applies to graphics on its own object,
        // whatever the component order.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g) group = AddGroup(g, group);
            else if (comps[i] is RectMask2D { IsActiveAndEnabled: true } m) clip = AddMask(m, clip);
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { IsActiveAndEnabled: true } graphic) AddEntry(graphic, clip, group);
        for (var i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i), clip, group, false);
    }

    private void AddEntry(Graphic g, int clip, int group)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        // Depth is the graphic's place in this canvas's drawing order, starting at 0; a higher one
        // is drawn later.
        g.Depth = _count;
        _entries[_count++] = new Entry { Graphic = g, Clip = clip, Group = group };
    }

    private int AddMask(RectMask2D m, int parent)
    {
        if (_maskCount == _masks.Length) Array.Resize(ref _masks, _masks.Length * 2);
        _masks[_maskCount] = new MaskNode { Mask = m, Parent = parent };
        // The index returned becomes the parent of masks further down and the Clip of the graphics
        // there.
        return _maskCount++;
    }

    private int AddGroup(CanvasGroup g, int parent)
    {
        if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        // Neutral values that stand until RefreshState replaces them with the group's own.
        _groups[_groupCount] = new GroupNode { Group = g, Parent = parent, Alpha = 1, Interactable = true, BlocksRaycasts = true };
        return _groupCount++;
    }
}
