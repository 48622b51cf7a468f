/*
 * Builds named game objects with one collider each, so that a physics test can state a fixture in
 * one call. Box, Circle and Polygon go through Object, which places, turns and scales the object,
 * and then add their collider and set its shape. They return the collider, and callers reach the
 * object through it.
 */
using Fablet.Engine.Physics2D;

namespace Fablet.Engine.Tests.Physics2D;

/// <summary>Small builders for collider fixtures.</summary>
internal static class Shapes
{
    public static GameObject Object(string name, Vector3 position, float angle = 0, Vector2? scale = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        // Vector2.One is no compile-time constant and so cannot be the parameter's default; null
        // stands for it. The z scale stays 1 whatever the caller passes.
        var s = scale ?? Vector2.One;
        go.Transform.LocalScale = new Vector3(s.X, s.Y, 1);
        return go;
    }

    public static BoxCollider2D Box(string name, Vector3 position, Vector2 size, float angle = 0, Vector2? scale = null, int layer = 0, bool trigger = false)
    {
        var box = Object(name, position, angle, scale, layer).AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(string name, Vector3 position, float radius, Vector2? scale = null, int layer = 0, bool trigger = false)
    {
        var c = Object(name, position, 0, scale, layer).AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>An L: the 2 × 2 square from the origin without its top-right quarter.</summary>
    public static readonly Vector2[] LShape = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    public static PolygonCollider2D Polygon(string name, Vector3 position, Vector2[] points, float angle = 0, Vector2? scale = null)
    {
        var p = Object(name, position, angle, scale).AddComponent<PolygonCollider2D>();
        p.Points = points;
        return p;
    }
}
