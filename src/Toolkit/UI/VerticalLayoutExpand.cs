using System.Collections;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>Makes a vertical layout container as tall as its children with padding and spacing, following children being added or removed.</summary>
public sealed class VerticalLayoutExpand : Behaviour
{
    /// <summary>The layout group on the same object.</summary>
    [NonSerialized] public VerticalLayoutGroup? layout;
    [NonSerialized] public int count;
    [NonSerialized] public float size;
    [NonSerialized] public bool started;
    [NonSerialized] public bool abort;

    protected override void OnEnable()
    {
        layout = GetComponent<VerticalLayoutGroup>();
        count = -1;
        StartCoroutine(UpdateRoutine());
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
            yield return new WaitUntil(() => Transform.ChildCount != count);
            count = Transform.ChildCount;
            SetHeight();
        }
    }

    /// <summary>0 with no children; otherwise padding, spacing and the children's heights, truncated; the width becomes 0.</summary>
    public void SetHeight()
    {
        if (Transform is not RectTransform rt) return;
        var n = Transform.ChildCount;
        var height = 0f;
        if (n > 0)
        {
            var padding = layout?.Padding ?? default;
            height = padding.Top + padding.Bottom + (layout?.Spacing ?? 0) * (n - 1);
            for (var i = 0; i < n; i++)
                if (Transform.GetChild(i) is RectTransform c) height += c.Rect.Height;
        }
        size = MathF.Truncate(height);
        rt.SizeDelta = new Vector2(0, size);
    }
}
