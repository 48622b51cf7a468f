using Fablet.Engine.EventSystems;

namespace Fablet.Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a pointer, topmost first (later in the hierarchy is
/// on top). A graphic is hit when it is a raycast target inside its rectangle, inside every clip
/// mask above it, under no canvas group that lets touches through, and its shape test and the
/// raycast filters above it accept the point. Overlay canvases come before camera canvases,
/// and among each, the higher sorting order first.
/// </summary>
public class GraphicRaycaster : BaseRaycaster
{
    // Overlays are drawn over every camera, so they are touched first whatever their order.
    private const int OverlayPriorityBoost = 1 << 20;

    /// <summary>Graphics turned away from the camera cannot be touched.</summary>
    public bool IgnoreReversedGraphics = true;

    private Canvas? _canvas;

    public Canvas? Canvas => _canvas is { IsDestroyed: false } ? _canvas : _canvas = GetComponent<Canvas>();

    public override Camera? EventCamera => Canvas?.EventCamera;

    public override int SortOrderPriority => Priority;

    public override int RenderOrderPriority => Priority;

    private int Priority
    {
        get
        {
            var c = Canvas;
            if (c is null) return int.MinValue;
            var order = c.EffectiveSortingOrder;
            return c.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? order + OverlayPriorityBoost : order;
        }
    }

    public override bool IsUI => true;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled) return;
        // Touches read the rectangles as they will be drawn.
        LayoutRebuilder.RebuildPendingNow();
        var graphics = canvas.Graphics;
        graphics.RefreshState();
        var camera = canvas.EventCamera;
        var overlay = canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay;
        if (!overlay && camera is null) return;
        var point = eventData.Position;
        var layer = SortingLayer.GetLayerValueFromName(canvas.SortingLayerName);
        var order = canvas.EffectiveSortingOrder;
        var entries = graphics.Entries;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (e.Clip >= 0)
            {
                ref readonly var m = ref graphics.MaskAt(e.Clip);
                if (m.Empty || !m.ScreenRect.Contains(point)) continue;
            }
            if (e.Group >= 0 && !graphics.GroupAt(e.Group).BlocksRaycasts) continue;
            var distance = 0f;
            Vector3 world;
            if (camera is not null && !overlay)
            {
                var forward = camera.Transform.Forward;
                if (IgnoreReversedGraphics && Vector3.Dot(forward, g.Transform.Forward) <= 0) continue;
                if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(g.RectTransform, point, camera, out world)) continue;
                distance = Vector3.Dot(world - camera.Transform.Position, Vector3.Normalize(forward));
                if (distance < 0) continue;
            }
            else if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(g.RectTransform, point, null, out world)) continue;
            if (!g.Raycast(point, overlay ? null : camera)) continue;
            results.Add(new RaycastResult
            {
                GameObject = g.GameObject,
                Module = this,
                Distance = distance,
                Index = results.Count,
                Depth = g.Depth,
                SortingLayer = layer,
                SortingOrder = order,
                WorldPosition = world,
                WorldNormal = -g.Transform.Forward,
                ScreenPosition = point,
            });
        }
    }
}
