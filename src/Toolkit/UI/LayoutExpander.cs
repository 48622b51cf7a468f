using System.Collections;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Grows a horizontal or vertical layout container along its axis to the summed size of its
/// children (with the group's padding and spacing); with <see cref="autoUpdate"/> it follows
/// children being added or removed.
/// </summary>
public sealed class LayoutExpander : Behaviour
{
    /// <summary>The size counted per active child when the group controls its children's size.</summary>
    public float itemSize;

    /// <summary>Follow children being added or removed.</summary>
    public bool autoUpdate;

    /// <summary>The layout group on the same object.</summary>
    [NonSerialized] public HorizontalOrVerticalLayoutGroup? layout;
    [NonSerialized] public bool vertical;
    [NonSerialized] public bool fixedSize;
    [NonSerialized] public int count;
    [NonSerialized] public bool started;
    [NonSerialized] public bool abort;

    protected override void OnEnable()
    {
        layout = GetComponent<HorizontalOrVerticalLayoutGroup>();
        vertical = layout is VerticalLayoutGroup;
        fixedSize = layout is not null && (vertical ? layout.ChildControlHeight : layout.ChildControlWidth);
        count = Transform.ChildCount;
        if (autoUpdate) StartCoroutine(UpdateRoutine());
        else SetRectSize();
    }

    protected override void OnDisable()
    {
        started = false;
        abort = false;
    }

    private IEnumerator UpdateRoutine()
    {
        if (started) yield break;
        started = true;
        yield return null;
        while (true)
        {
            if (abort)
            {
                started = false;
                abort = false;
                yield break;
            }
            SetRectSize();
            yield return new WaitUntil(() => Transform.ChildCount != count);
            count = Transform.ChildCount;
        }
    }

    /// <summary>The container's size along its axis: padding, spacing and every child's size, truncated.</summary>
    public void SetRectSize()
    {
        if (Transform is not RectTransform rt) return;
        var n = Transform.ChildCount;
        var padding = layout?.Padding ?? default;
        var sum = (layout?.Spacing ?? 0) * Math.Max(0, n - 1) + (vertical ? padding.Top + padding.Bottom : padding.Left + padding.Right);
        for (var i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            if (fixedSize) sum += child.GameObject.ActiveSelf ? itemSize : 0;
            else if (child is RectTransform c) sum += vertical ? c.Rect.Height : c.Rect.Width;
        }
        var size = MathF.Truncate(sum);
        rt.SetSizeWithCurrentAnchors(vertical ? RectTransform.Axis.Vertical : RectTransform.Axis.Horizontal, size);
    }
}
