using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>The sizing rule of the UI sizers.</summary>
public static class UISizing
{
    /// <summary>The size for an element of <paramref name="originalSize"/> under <paramref name="parent"/>; null when there is nothing to do.</summary>
    public static Vector2? Fit(RectTransform? parent, Vector2 originalSize)
    {
        if (parent is null || !parent.IsAlive() || !(originalSize.X > 0)) return null;
        var width = parent.Size.X;
        return width > originalSize.X ? new Vector2(width, originalSize.Y * width / originalSize.X) : originalSize;
    }

    /// <summary>Sets the element's rectangle size (without allocating when it already has it).</summary>
    public static void Apply(RectTransform rt, Vector2 size)
    {
        if (rt.Size == size) return;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }
}
