namespace Fablet.Engine.Physics2D;

/// <summary>
/// One collider met by a 2D query. <see cref="Collider"/> is null when nothing was hit.
/// <see cref="Distance"/> is measured along the ray (for a 3D ray: along the 3D ray, to the
/// collider's depth); <see cref="Fraction"/> is the distance over the ray's length when it
/// has one. For a 3D ray the surface met is the collider's plane, whose normal has no x or y
/// part, so <see cref="Normal"/> is zero there.
/// </summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction, float Depth)
{
    /// <summary>True when a collider was hit.</summary>
    public bool Hit => Collider is not null;

    public Transform? Transform => Collider?.Transform;

    public GameObject? GameObject => Collider?.GameObject;

    /// <summary>The hit point in world space, at the collider's depth.</summary>
    public Vector3 Point3D => new(Point.X, Point.Y, Depth);
}
