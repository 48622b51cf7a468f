namespace Fablet.Engine.Physics2D;

/// <summary>
/// How far apart two colliders are: <see cref="Distance"/> is negative when they overlap (by
/// the depth of the overlap), <see cref="Normal"/> points from the first to the second, and
/// the points are the nearest (or deepest) points on each. Not valid when either collider
/// takes no part in collision (switched off or degenerate).
/// </summary>
public readonly record struct ColliderDistance2D(bool IsValid, float Distance, Vector2 PointA, Vector2 PointB, Vector2 Normal, bool IsOverlapped);
