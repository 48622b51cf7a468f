using Fablet.Engine.Content;

namespace Fablet.Engine.Physics2D;

/// <summary>
/// A closed outline through <see cref="Points"/> (local units, shifted by the offset). It may
/// be concave; a point is inside by the even-odd rule. Fewer than three points, no area or a
/// NaN make it degenerate.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField]
    private Vector2[] _points =
    [
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    ];

    private Vector2[] _local = [];

    /// <summary>A copy of the outline's points; setting it copies the given ones.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])(_points ?? []).Clone();
        set
        {
            _points = value is null ? [] : (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int PointCount => _points?.Length ?? 0;

    internal override string? FindLocalProblem()
    {
        var points = _points ?? [];
        if (points.Length < 3) return $"a polygon needs at least three points, it has {points.Length}";
        if (!IsFinite(Offset)) return $"offset {Offset} is not a number";
        foreach (var p in points)
            if (!IsFinite(p)) return $"point {p} is not a number";
        if (!HasArea(points)) return "its points enclose no area";
        return null;
    }

    private static bool HasArea(Vector2[] points)
    {
        var area = 0f;
        var min = points[0];
        var max = points[0];
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            area += points[j].X * points[i].Y - points[i].X * points[j].Y;
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        return MathF.Abs(area) * 0.5f > 1e-9f * extent * extent && extent > 0;
    }

    internal override ReadOnlySpan<Vector2> LocalShape(out float radius)
    {
        var points = _points ?? [];
        if (_local.Length != points.Length) _local = new Vector2[points.Length];
        var o = Offset;
        for (var i = 0; i < points.Length; i++) _local[i] = points[i] + o;
        radius = 0;
        return _local;
    }
}
