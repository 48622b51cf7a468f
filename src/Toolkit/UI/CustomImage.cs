using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>An image whose touch area is a square, a diamond or a circle of the smaller half side, centred on its rectangle.</summary>
public partial class CustomImage : Image
{
    /// <summary>The shape of the touch area.</summary>
    public RaycastMode raycastMode;

    /// <summary>Half width and half height in world units, at the last hit test.</summary>
    [NonSerialized] public Vector2 size;
    [NonSerialized] public float radius;
    [NonSerialized] public Vector2 center;

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (raycastMode is not (RaycastMode.Square or RaycastMode.Diamond or RaycastMode.Circle))
            return base.IsRaycastLocationValid(screenPoint, eventCamera);
        var rt = RectTransform;
        var p = screenPoint;
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (eventCamera is not null && canvas is not null && canvas.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay)
        {
            var world = eventCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
            p = new Vector2(world.X, world.Y);
        }
        var r = rt.Rect;
        var c = rt.TransformPoint(new Vector3(r.Center, 0));
        var corner = rt.TransformPoint(new Vector3(r.Center + r.Size / 2, 0));
        size = new Vector2(MathF.Abs(corner.X - c.X), MathF.Abs(corner.Y - c.Y));
        radius = MathF.Min(size.X, size.Y);
        center = new Vector2(c.X, c.Y);
        return Inside(raycastMode, p - center, radius);
    }

    /// <summary>Whether the offset <paramref name="d"/> from the centre is inside the shape of <paramref name="radius"/>.</summary>
    public static bool Inside(RaycastMode mode, Vector2 d, float radius) => mode switch
    {
        RaycastMode.Square => MathF.Abs(d.X) <= radius && MathF.Abs(d.Y) <= radius,
        RaycastMode.Diamond => MathF.Abs(d.X) + MathF.Abs(d.Y) <= radius,
        RaycastMode.Circle => d.X * d.X + d.Y * d.Y <= radius * radius,
        _ => true,
    };
}
