namespace Fablet.Engine.UI;

/// <summary>
/// Reads the layout sizes of a rectangle from the layout elements on its object. Among
/// elements with an opinion (a value of zero or more) the highest priority wins; equal
/// priorities give the largest value. Preferred is never below minimum.
/// </summary>
public static class LayoutUtility
{
    private enum Property
    {
        MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight,
    }

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Read(rect, Property.MinWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Read(rect, Property.MinHeight, 0);
    public static float GetFlexibleWidth(RectTransform rect) => Read(rect, Property.FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => Read(rect, Property.FlexibleHeight, 0);

    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(Read(rect, Property.MinWidth, 0), Read(rect, Property.PreferredWidth, 0));

    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(Read(rect, Property.MinHeight, 0), Read(rect, Property.PreferredHeight, 0));

    /// <summary>True when a live, enabled layout ignorer on the object takes it out of layout groups.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer { IgnoreLayout: true } && IsLive(comps[i]))
                return true;
        return false;
    }

    internal static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static float Read(RectTransform rect, Property property, float fallback)
    {
        var result = fallback;
        var best = int.MinValue;
        var comps = rect.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !IsLive(comps[i])) continue;
            var priority = e.LayoutPriority;
            if (priority < best) continue;
            var value = property switch
            {
                Property.MinWidth => e.MinWidth,
                Property.PreferredWidth => e.PreferredWidth,
                Property.FlexibleWidth => e.FlexibleWidth,
                Property.MinHeight => e.MinHeight,
                Property.PreferredHeight => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (!(value >= 0)) continue; // negative or NaN: no opinion
            if (priority > best)
            {
                best = priority;
                result = value;
            }
            else if (value > result) result = value;
        }
        return result;
    }
}
