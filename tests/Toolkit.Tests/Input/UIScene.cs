/*
 * Builds throwaway interface hierarchies in code for input tests. MakeButton goes through Rect for
 * its parented rectangle, and Strip combines both with MakeCanvas to form a masked view, a content
 * row that sizes itself and its buttons. ScreenOf then turns a point on a built piece into the
 * pixel a simulated pointer would aim at.
 */
using Fablet.Engine.EventSystems;
using Fablet.Engine.UI;

namespace Fablet.Toolkit.Tests.Input;

/// <summary>Small interfaces built in code: an overlay canvas at scale 1 over the 1920 × 1080 screen, buttons and a scrolling strip.</summary>
public static class UIScene
{
    public static Canvas MakeCanvas(string name = "Canvas")
    {
        // An event system is made just when none is current, so a second canvas shares the first
        // one's.
        if (EventSystem.Current is null) new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // Passing false keeps the local values, so the child is placed relative to its parent.
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        return rt;
    }

    public static T MakeButton<T>(Transform parent, string name, Vector2 centre, Vector2 size) where T : Button
    {
        var rt = Rect(parent, name, size);
        rt.AnchoredPosition = centre;
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<T>();
    }

    /// <summary>A 1000 × 200 horizontal scroll view across the screen centre holding <paramref name="count"/> buttons of 150 with 20 between.</summary>
    public static (ScrollRect View, List<T> Buttons) Strip<T>(int count = 12) where T : Button
    {
        var canvas = MakeCanvas();
        var view = Rect(canvas.Transform, "View", new Vector2(1000, 200));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var content = Rect(view, "Content", Vector2.Zero);
        // Anchored to the view's left edge at full height with its pivot on that edge, so added
        // width grows rightwards.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(20, 20, 20, 20);
        row.Spacing = 20;
        row.ChildForceExpandWidth = false;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var sr = view.GameObject.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Vertical = false;
        var buttons = new List<T>();
        // Twelve buttons need 12 × 150 + 11 × 20 + 40 of padding = 2060, leaving 1060 to scroll;
        // five need 870 and fit.
        for (var i = 0; i < count; i++)
        {
            var b = MakeButton<T>(content, "B" + i, Vector2.Zero, new Vector2(150, 150));
            b.GameObject.AddComponent<LayoutElement>().PreferredWidth = 150;
            buttons.Add(b);
        }
        return (sr, buttons);
    }

    /// <summary>Screen pixel of a point of a rectangle on an overlay canvas (0.5, 0.5 is its centre).</summary>
    public static Vector2 ScreenOf(Component c, float fx = 0.5f, float fy = 0.5f)
    {
        var rt = (RectTransform)c.Transform;
        var r = rt.Rect;
        // The rectangle is relative to the pivot: at width 150 and a central pivot X is -75, so fx
        // 0.5 gives 0.
        var w = rt.TransformPoint(new Vector3(r.X + r.Width * fx, r.Y + r.Height * fy, 0));
        return new Vector2(w.X, w.Y);
    }
}
