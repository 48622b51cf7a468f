namespace Fablet.Engine.UI;

/// <summary>Finds the rectangle transform of a UI component's object, giving the object one when it has a plain transform.</summary>
internal static class UIRect
{
    public static RectTransform Of(Component c)
    {
        if (c.Transform is RectTransform rt) return rt;
        return c.GameObject.AddComponent<RectTransform>();
    }
}
