namespace Fablet.Engine.Rendering;

/// <summary>
/// The six planes around what a perspective camera sees (left, right, bottom, top, near, far),
/// each kept as a normal pointing inwards and an offset, for culling boxes.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public ViewFrustum(Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var forward = Vector3.Normalize(t.Forward);
        var right = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, t.Rotation));
        var up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, t.Rotation));
        var range = camera.ClipRange;
        var half = camera.FrustumSizeAt(1f) / 2f; // half width and height one unit away
        _left = Plane(eye, Vector3.Normalize(forward * half.X + right));
        _right = Plane(eye, Vector3.Normalize(forward * half.X - right));
        _bottom = Plane(eye, Vector3.Normalize(forward * half.Y + up));
        _top = Plane(eye, Vector3.Normalize(forward * half.Y - up));
        _near = Plane(eye + forward * range.X, forward);
        _far = Plane(eye + forward * range.Y, -forward);
    }

    private static Vector4 Plane(Vector3 through, Vector3 inward) => new(inward, -Vector3.Dot(inward, through));

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        // The box corner farthest along the inward normal: if even it is outside, all are.
        var reach = MathF.Abs(n.X) * box.Extents.X + MathF.Abs(n.Y) * box.Extents.Y + MathF.Abs(n.Z) * box.Extents.Z;
        var d = Vector3.Dot(n, box.Center) + plane.W;
        return !(d + reach < 0); // NaN counts as inside: drawn rather than lost
    }
}
