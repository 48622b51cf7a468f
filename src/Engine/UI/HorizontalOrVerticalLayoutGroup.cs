using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>
/// Lays children out in one line (a row or a column) with spacing between them. Along the
/// line, sizes go from minimum towards preferred as room allows, and room beyond the preferred
/// total is shared by flexible size (or, with none, the line is aligned). Across the line each
/// child is sized within the padding and aligned.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float spacing;
    [SerializeField] private bool childForceExpandWidth = true;
    [SerializeField] private bool childForceExpandHeight = true;
    [SerializeField] private bool childControlWidth = true;
    [SerializeField] private bool childControlHeight = true;
    [SerializeField] private bool childScaleWidth;
    [SerializeField] private bool childScaleHeight;
    [SerializeField] private bool reverseArrangement;

    public float Spacing { get => spacing; set => Set(ref spacing, value); }

    /// <summary>Children share leftover width as if each had a flexible width of at least 1.</summary>
    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => Set(ref childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => Set(ref childForceExpandHeight, value); }

    /// <summary>The group sets children's widths from their layout sizes; otherwise it only moves them.</summary>
    public bool ChildControlWidth { get => childControlWidth; set => Set(ref childControlWidth, value); }
    public bool ChildControlHeight { get => childControlHeight; set => Set(ref childControlHeight, value); }

    /// <summary>Children's local scale counts in the space they take.</summary>
    public bool ChildScaleWidth { get => childScaleWidth; set => Set(ref childScaleWidth, value); }
    public bool ChildScaleHeight { get => childScaleHeight; set => Set(ref childScaleHeight, value); }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement { get => reverseArrangement; set => Set(ref reverseArrangement, value); }

    /// <summary>True when the line runs top to bottom.</summary>
    protected abstract bool IsVertical { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    private bool Scales(int axis) => axis == 0 ? childScaleWidth : childScaleHeight;

    /// <summary>True when <paramref name="axis"/> runs across the line rather than along it.</summary>
    private bool IsCrossAxis(int axis) => IsVertical ^ (axis == 1);

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = axis == 0 ? child.Size.X : child.Size.Y;
            flexible = 0;
        }
        if (Expands(axis)) flexible = Math.Max(flexible, 1);
    }

    private float ScaleOf(RectTransform child, int axis) =>
        Scales(axis) ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1f;

    /// <summary>Sums (along the line) or takes the largest (across it) of the children's sizes, plus padding.</summary>
    protected void CalcAlongAxis(int axis)
    {
        var pad = Padding.Total(axis);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0;
        var cross = IsCrossAxis(axis);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out var min, out var preferred, out var flexible);
            var scale = ScaleOf(children[i], axis);
            min *= scale;
            preferred *= scale;
            flexible *= scale;
            if (cross)
            {
                totalMin = Math.Max(totalMin, min + pad);
                totalPreferred = Math.Max(totalPreferred, preferred + pad);
                totalFlexible = Math.Max(totalFlexible, flexible);
            }
            else
            {
                totalMin += min;
                totalPreferred += preferred;
                totalFlexible += flexible;
            }
        }
        if (!cross && children.Count > 1)
        {
            totalMin += spacing * (children.Count - 1);
            totalPreferred += spacing * (children.Count - 1);
        }
        SetLayoutInputForAxis(totalMin, Math.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    /// <summary>Places (and, when controlled, sizes) every child on one axis.</summary>
    protected void SetChildrenAlongAxis(int axis)
    {
        var rect = RectTransform.Rect;
        var size = axis == 0 ? rect.Width : rect.Height;
        var control = Controls(axis);
        var alignment = GetAlignmentOnAxis(axis);
        var children = RectChildren;
        var n = children.Count;
        if (IsCrossAxis(axis))
        {
            var inner = size - Padding.Total(axis);
            for (var i = 0; i < n; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var scale = ScaleOf(child, axis);
                // Flexible children fill the line's thickness; others keep their preferred size.
                var space = Mathf.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, space * scale);
                if (control) SetChildAlongAxis(child, axis, start, space, scale);
                else
                {
                    var own = axis == 0 ? child.Size.X : child.Size.Y;
                    SetChildPositionAlongAxis(child, axis, start + (space - own) * alignment, scale);
                }
            }
            return;
        }

        var pos = Padding.Start(axis);
        var totalMin = GetTotalMinSize(axis);
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var surplus = size - totalPreferred;
        var perFlexible = 0f;
        if (surplus > 0)
        {
            if (totalFlexible == 0) pos = GetStartOffset(axis, totalPreferred - Padding.Total(axis));
            else perFlexible = surplus / totalFlexible;
        }
        // Between the minimum and the preferred total, every child gets the same share of its range.
        var minToPreferred = totalMin == totalPreferred ? 0f : Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin));
        for (var k = 0; k < n; k++)
        {
            var child = children[reverseArrangement ? n - 1 - k : k];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var scale = ScaleOf(child, axis);
            var childSize = Mathf.LerpUnclamped(min, preferred, minToPreferred) + flexible * perFlexible;
            if (control) SetChildAlongAxis(child, axis, pos, childSize, scale);
            else
            {
                var own = axis == 0 ? child.Size.X : child.Size.Y;
                SetChildPositionAlongAxis(child, axis, pos + (childSize - own) * alignment, scale);
            }
            pos += childSize * scale + spacing;
        }
    }
}
