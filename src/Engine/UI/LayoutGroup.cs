using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children of its rectangle (except those that
/// ignore layout) inside its padding, and reports the sizes it needs to its own parent.
/// Changing a setting marks the layout for the next pass.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup, IAfterContentRead
{
    [SerializeField] private RectOffset padding;
    [SerializeField] private TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    public RectOffset Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    public RectTransform RectTransform => UIRect.Of(this);

    /// <summary>The children laid out in the last pass, in child order.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    /// <summary>Collects the children to lay out; subclasses then measure the horizontal axis.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var rt = RectTransform;
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveInHierarchy) continue;
            if (LayoutUtility.IgnoresLayout(child)) continue;
            _rectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    public float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    public float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts on an axis, from the left or top edge, after alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + padding.Total(axis);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        return padding.Start(axis) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge, sizing it to <paramref name="size"/>.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size, float scale = 1f) =>
        Place(child, axis, pos, size, true, scale);

    /// <summary>Places a child at <paramref name="pos"/> keeping its size on that axis.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform child, int axis, float pos, float scale = 1f) =>
        Place(child, axis, pos, 0, false, scale);

    private static void Place(RectTransform child, int axis, float pos, float size, bool setSize, float scale)
    {
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var delta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            if (!setSize) size = child.Size.X;
            aMin.X = aMax.X = 0;
            delta.X = size;
            anchored.X = pos + size * pivot.X * scale;
        }
        else
        {
            if (!setSize) size = child.Size.Y;
            aMin.Y = aMax.Y = 1;
            delta.Y = size;
            anchored.Y = -pos - size * (1 - pivot.Y) * scale;
        }
        child.SetPlacement(aMin, aMax, delta, anchored);
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    /// <summary>Asks for this group to be laid out in the next pass.</summary>
    public void SetDirty()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    internal override void EngineEnable() => SetDirty();

    internal override void EngineDisable()
    {
        // The parent's layout no longer gets this group's sizes.
        if (RectTransform.Parent is RectTransform parent) LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    void IAfterContentRead.OnAfterContentRead() => SetDirty();
}
