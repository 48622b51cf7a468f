namespace Fablet.Engine.UI;

/// <summary>Conversions between screen pixels and rectangles, for overlay canvases (no camera) and camera or world canvases.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local units.
    /// False when the view ray runs along the plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return Mathf.IsFinite(local);
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        world = default;
        if (!Mathf.IsFinite(screenPoint)) return false;
        var m = rect.LocalToWorldMatrix;
        var origin = new Vector3(m.M41, m.M42, m.M43);
        if (camera is null)
        {
            // Overlay canvases live in screen pixels: drop the point onto the rectangle's plane along z.
            var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
            var start = new Vector3(screenPoint, 0);
            if (MathF.Abs(normal.Z) < 1e-6f) return false;
            var t = Vector3.Dot(origin - start, normal) / normal.Z;
            world = start + new Vector3(0, 0, t);
            return true;
        }
        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0));
        var n = Vector3.TransformNormal(Vector3.UnitZ, m);
        var denom = Vector3.Dot(ray.Direction, n);
        if (MathF.Abs(denom) < 1e-9f) return false;
        var dist = Vector3.Dot(origin - ray.Origin, n) / denom;
        world = ray.Origin + ray.Direction * dist;
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point in screen pixels (itself, for overlay canvases).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen rectangle around a rectangle's four corners.</summary>
    public static Rect ScreenRect(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = WorldToScreenPoint(camera, corners[0]);
        var max = min;
        for (var i = 1; i < 4; i++)
        {
            var p = WorldToScreenPoint(camera, corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
