using System.Numerics;

/// <summary>A 2D line through two points, for closest-point queries on a segment.</summary>
public sealed class ScaledDownEquation
{
    /// <summary>First end point.</summary>
    public Vector2 seg1;
    /// <summary>Second end point.</summary>
    public Vector2 seg2;
    /// <summary>Normal (v.y, -v.x).</summary>
    public Vector2 n;
    /// <summary>Direction seg2 - seg1.</summary>
    public Vector2 v;
    /// <summary>Slope v.y / v.x (0 when vertical).</summary>
    public float a;
    /// <summary>Intercept.</summary>
    public float b;

    /// <summary>A line through <paramref name="p1"/> and <paramref name="p2"/>.</summary>
    public ScaledDownEquation(Vector2 p1, Vector2 p2) => SetLine(p1, p2);

    /// <summary>The normal.</summary>
    public Vector2 Normal => n;
    /// <summary>The direction.</summary>
    public Vector2 Vector => v;

    /// <summary>Moves the line.</summary>
    public void SetLine(Vector2 p1, Vector2 p2)
    {
        seg1 = p1;
        seg2 = p2;
        ComputeData();
    }

    /// <summary>Recomputes direction, normal, slope and intercept.</summary>
    public void ComputeData()
    {
        v = seg2 - seg1;
        n = new Vector2(v.Y, -v.X);
        a = v.X == 0 ? 0 : v.Y / v.X;
        b = seg1.Y - seg1.X * a;
    }

    /// <summary>The segment's length.</summary>
    public float Size() => Vector2.Distance(seg1, seg2);

    /// <summary>
    /// The foot of the perpendicular from the point; as a segment, the parameter along it is
    /// clamped to [0, 1]. Projecting on the direction vector works for vertical and degenerate
    /// segments alike (a slope would pin a vertical segment to one end).
    /// </summary>
    public Vector2 Shortest_Intersection(Vector2 point, bool isSegment)
    {
        var len2 = v.LengthSquared();
        if (len2 == 0) return seg1;
        var t = Vector2.Dot(point - seg1, v) / len2;
        if (isSegment) t = Math.Clamp(t, 0f, 1f);
        return seg1 + v * t;
    }

    /// <summary>The distance from the point to the line or segment.</summary>
    public float Shortest_Distance(Vector2 point, bool isSegment) => Vector2.Distance(point, Shortest_Intersection(point, isSegment));
}
