using Fablet.Engine.EventSystems;
using Fablet.Engine.UI;

namespace Fablet.Engine.Tests.UI;

/// <summary>Builds small interfaces in code for the UI tests.</summary>
internal static class UITestKit
{
    /// <summary>An overlay canvas at scale 1 covering the screen.</summary>
    public static Canvas MakeCanvas(string name = "Canvas")
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        World.Current.Service<CanvasRegistry>().Settle();
        return canvas;
    }

    /// <summary>An overlay canvas that takes touches, and an event system to deliver them.</summary>
    public static Canvas MakeTouchCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        if (EventSystem.Current is null) new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = MakeCanvas(name);
        canvas.SortingOrder = sortingOrder;
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A button with an image, centred at <paramref name="centre"/> (canvas units from the canvas centre).</summary>
    public static Button MakeButton(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var rt = Rect(parent, name, size);
        rt.AnchoredPosition = centre;
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen pixel of a point of a rectangle given as fractions of it (0.5, 0.5 is its centre), on an overlay canvas.</summary>
    public static Vector2 ScreenOf(RectTransform rt, float fx = 0.5f, float fy = 0.5f)
    {
        var r = rt.Rect;
        var w = rt.TransformPoint(new Vector3(r.X + r.Width * fx, r.Y + r.Height * fy, 0));
        return new Vector2(w.X, w.Y);
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 size) => Rect(parent.Transform, name, size);

    /// <summary>A child with preferred (and optionally minimum and flexible) sizes.</summary>
    public static RectTransform Element(Transform parent, string name, float prefW, float prefH, float minW = -1, float minH = -1, float flexW = -1, float flexH = -1)
    {
        var rt = Rect(parent, name, new Vector2(10, 10));
        var e = rt.GameObject.AddComponent<LayoutElement>();
        e.PreferredWidth = prefW;
        e.PreferredHeight = prefH;
        e.MinWidth = minW;
        e.MinHeight = minH;
        e.FlexibleWidth = flexW;
        e.FlexibleHeight = flexH;
        return rt;
    }

    /// <summary>The child's rectangle measured from its parent's top-left corner: x right, y down.</summary>
    public static (float X, float Top, float W, float H) FromTopLeft(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var pr = parent.Rect;
        var cr = child.Rect;
        var lp = child.LocalPosition;
        return (lp.X + cr.X - pr.X, pr.YMax - (lp.Y + cr.YMax), cr.Width, cr.Height);
    }

    public static void Near(float expected, float actual, string what, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>Runs the frame's layout pass without advancing time.</summary>
    public static void Settle() => World.Current.Service<CanvasRegistry>().Settle();
}
