namespace Fablet.Engine.UI;

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle: anchors (fractions of
/// the parent rectangle), a pivot (fraction of its own), the pivot's offset from the anchor
/// point, and the size beyond the anchors' span. The local position follows from these and
/// is kept up to date when the parent's rectangle changes.
/// </summary>
public class RectTransform : Transform, Content.IAfterContentRead
{
    [Content.SerializeField] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Content.SerializeField] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Content.SerializeField] private Vector2 pivot = new(0.5f, 0.5f);
    [Content.SerializeField] private Vector2 anchoredPosition;
    [Content.SerializeField] private Vector2 sizeDelta = new(100, 100);
    private bool _applying;
    private Rect _appliedRect = new(float.NaN, float.NaN, float.NaN, float.NaN);
    private RectTransform? _layoutParent;

    /// <summary>Bumped whenever the rectangle (size or place in the parent) may have changed.</summary>
    public int RectVersion { get; private set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin == value) return; anchorMin = value; ShapeChanged(); Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax == value) return; anchorMax = value; ShapeChanged(); Changed(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot == value) return; pivot = value; ShapeChanged(); Changed(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition == value) return; anchoredPosition = value; Changed(); }
    }

    /// <summary>Size minus the span of the anchors in the parent rectangle.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta == value) return; sizeDelta = value; ShapeChanged(); Changed(); }
    }

    // Rectangles are read many times a frame (drawing, touches, layout) and change rarely: each keeps
    // its last one until any size, anchor or pivot anywhere in the run changes. Moving does not count.
    private int _rectStamp = -1;
    private Rect _rect;

    /// <summary>Something that can change the size of rectangles changed.</summary>
    private static void ShapeChanged() => World.Current.ShapeGeneration++;

    public RectTransform() => ShapeChanged();

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var generation = World.Current.ShapeGeneration;
            if (_rectStamp == generation) return _rect;
            var parent = ParentRectSize;
            var size = new Vector2(parent.X * (anchorMax.X - anchorMin.X) + sizeDelta.X, parent.Y * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
            _rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            _rectStamp = generation;
            return _rect;
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets width or height through the size delta, keeping anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRectSize;
        var d = sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Places the rectangle with an inset from one edge of the parent and a size (anchors move to that edge).</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var horizontal = edge is Edge.Left or Edge.Right;
        var end = edge is Edge.Right or Edge.Top;
        var anchor = end ? 1f : 0f;
        var aMin = anchorMin;
        var aMax = anchorMax;
        var d = sizeDelta;
        var p = anchoredPosition;
        if (horizontal)
        {
            aMin.X = aMax.X = anchor;
            d.X = size;
            p.X = end ? -inset - size * (1 - pivot.X) : inset + size * pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            d.Y = size;
            p.Y = end ? -inset - size * (1 - pivot.Y) : inset + size * pivot.Y;
        }
        anchorMin = aMin;
        anchorMax = aMax;
        sizeDelta = d;
        anchoredPosition = p;
        ShapeChanged();
        Changed();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>True when a world point, projected along z, lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The parent's rectangle size (the screen's, for a rectangle without a rectangle parent).</summary>
    private Vector2 ParentRectSize => Parent is RectTransform rp ? rp.Size : RootSize;

    /// <summary>Size given to a root rectangle by its canvas (screen pixels by default).</summary>
    internal Vector2 RootSize
    {
        get => _rootSize;
        set
        {
            if (_rootSize == value) return;
            _rootSize = value;
            ShapeChanged();
        }
    }

    private Vector2 _rootSize = new(Screen.Width, Screen.Height);

    private Rect ParentRect => Parent is RectTransform rp ? rp.Rect : new Rect(-RootSize.X / 2, -RootSize.Y / 2, RootSize.X, RootSize.Y);

    /// <summary>
    /// Recomputes the local position from anchors, pivot and offset. Child rectangles are placed
    /// relative to this rectangle, so they are revisited only when its size or pivot changed
    /// (or when <paramref name="force"/> is set): moving a scrolled content costs one node.
    /// </summary>
    internal void ApplyLayout(bool force = false)
    {
        if (Parent is RectTransform)
        {
            var target = AnchorReference() + anchoredPosition;
            var lp = LocalPosition;
            if (lp.X != target.X || lp.Y != target.Y)
            {
                _applying = true;
                try { LocalPosition = new Vector3(target.X, target.Y, lp.Z); }
                finally { _applying = false; }
            }
        }
        RectVersion++;
        var rect = Rect;
        var sizeChanged = rect.Width != _appliedRect.Width || rect.Height != _appliedRect.Height;
        if (!force && !sizeChanged && rect == _appliedRect) return;
        _appliedRect = rect;
        if (sizeChanged) LayoutRebuilder.NotifyRectSizeChanged(this);
        var count = ChildCount;
        for (var i = 0; i < count; i++)
            if (GetChild(i) is RectTransform rt) rt.ApplyLayout(force);
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        return new Vector2(
            parent.X + parent.Width * Mathf.LerpUnclamped(anchorMin.X, anchorMax.X, pivot.X),
            parent.Y + parent.Height * Mathf.LerpUnclamped(anchorMin.Y, anchorMax.Y, pivot.Y));
    }

    /// <summary>Sets anchors, size delta and anchored position at once (layout controllers), placing the rectangle once.</summary>
    internal void SetPlacement(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newSizeDelta, Vector2 newAnchoredPosition)
    {
        if (anchorMin == newAnchorMin && anchorMax == newAnchorMax && sizeDelta == newSizeDelta && anchoredPosition == newAnchoredPosition) return;
        if (anchorMin != newAnchorMin || anchorMax != newAnchorMax || sizeDelta != newSizeDelta) ShapeChanged();
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        sizeDelta = newSizeDelta;
        anchoredPosition = newAnchoredPosition;
        Changed();
    }

    private void Changed() => ApplyLayout();

    void Content.IAfterContentRead.OnAfterContentRead()
    {
        ShapeChanged(); // the fields were written directly
        ApplyLayout(force: true);
    }

    /// <summary>Reparented without keeping the world place, the rectangle keeps its anchoring and moves with it.</summary>
    protected override void OnParentChanged(bool worldPositionStays)
    {
        ShapeChanged();
        if (worldPositionStays)
        {
            OnLocalPositionSet();
            // Stretched anchors give a new size in the new parent: place the children again.
            ApplyLayout();
        }
        else ApplyLayout(force: true);
        // Both the group it left and the one it joined lay out again.
        if (_layoutParent is not null) LayoutRebuilder.NotifyChildrenChanged(_layoutParent);
        _layoutParent = Parent as RectTransform;
        if (_layoutParent is not null) LayoutRebuilder.NotifyChildrenChanged(_layoutParent);
    }

    /// <summary>Setting the local position directly moves the anchored position with it.</summary>
    protected override void OnLocalPositionSet()
    {
        if (_applying || Parent is not RectTransform) return;
        var lp = LocalPosition;
        anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }

    internal override void OnBecameActive()
    {
        _layoutParent ??= Parent as RectTransform;
        if (Parent is RectTransform p) LayoutRebuilder.NotifyChildrenChanged(p);
    }

    internal override void OnBecameInactive()
    {
        if (Parent is RectTransform p) LayoutRebuilder.NotifyChildrenChanged(p);
    }

    internal override void OnTornDown()
    {
        if (Parent is RectTransform p && !p.IsDestroyRequested) LayoutRebuilder.NotifyChildrenChanged(p);
    }

    /// <summary>Set while this rectangle waits in the layout rebuild queue.</summary>
    internal bool InLayoutQueue { get; set; }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }
}
