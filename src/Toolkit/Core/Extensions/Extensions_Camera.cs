namespace Vantok.Tools.Extensions;

public static class Extensions_Camera
{
    /// <summary>
    /// Where the camera's line through <paramref name="viewportPoint"/> (from depth z to z plus the
    /// near clip distance) meets the plane through <paramref name="planePoint"/> with normal
    /// <paramref name="planeNormal"/>. A line parallel to the plane gives the viewport point's own world point.
    /// </summary>
    public static Vector3 ViewportPointToPlanePoint(this Camera c, Vector3 viewportPoint, Vector3 planeNormal, Vector3 planePoint)
    {
        ArgumentNullException.ThrowIfNull(c);
        var b = c.ViewportToWorldPoint(viewportPoint);
        var a = c.ViewportToWorldPoint(viewportPoint with { Z = viewportPoint.Z + c.NearClip });
        var along = Vector3.Dot(planeNormal, a - b);
        if (along == 0 || !float.IsFinite(along)) return b;
        var t = Vector3.Dot(planeNormal, a - planePoint) / along;
        return a - (a - b) * t;
    }
}
