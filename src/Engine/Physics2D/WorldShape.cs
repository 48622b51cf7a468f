namespace Fablet.Engine.Physics2D;

/// <summary>
/// A 2D collider's shape in world space: a point (circles), or a closed outline of three or
/// more vertices (boxes, polygons; convex or not), swept by a radius (circles, rounded boxes).
/// Rebuilt from the collider's local shape and its object's world matrix when either changes,
/// so queries only read it.
/// </summary>
internal sealed class WorldShape
{
    private Vector2[] _vertices = new Vector2[4];

    public int Count { get; private set; }
    public float Radius { get; private set; }

    /// <summary>Depth: the world z of the collider's object.</summary>
    public float Z { get; private set; }

    /// <summary>+1 when the outline runs counter-clockwise, −1 when clockwise.</summary>
    public float Orientation { get; private set; } = 1f;

    public bool IsConvex { get; private set; }

    /// <summary>The tight box in x and y, radius included.</summary>
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    /// <summary>The mean of the vertices (a point well inside convex shapes).</summary>
    public Vector2 Center { get; private set; }

    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, Count);

    public Vector2 this[int i] => _vertices[i];

    public Aabb Box => new(new Vector3(Min, Z), new Vector3(Max, Z));

    /// <summary>
    /// Builds the world shape from local vertices and radius. False when the result has no
    /// area or is not finite (a zero scale, a NaN anywhere): such a shape takes part in nothing.
    /// </summary>
    public bool Build(ReadOnlySpan<Vector2> local, float localRadius, in Matrix4x4 m, out bool notFinite)
    {
        notFinite = false;
        var n = local.Length;
        if (_vertices.Length < n) _vertices = new Vector2[n];
        Count = n;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var sum = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            var l = local[i];
            var w = new Vector2(l.X * m.M11 + l.Y * m.M21 + m.M41, l.X * m.M12 + l.Y * m.M22 + m.M42);
            _vertices[i] = w;
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
            sum += w;
        }
        var scale = MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        Radius = localRadius * scale;
        Z = m.M43;
        Min = min - new Vector2(Radius);
        Max = max + new Vector2(Radius);
        Center = n > 0 ? sum / n : Vector2.Zero;

        if (!Mathf.IsFinite(Min) || !Mathf.IsFinite(Max) || !float.IsFinite(Z) || !float.IsFinite(Radius))
        {
            notFinite = true;
            return false;
        }
        if (n == 1) return Radius > 0;
        var area = SignedArea();
        Orientation = area < 0 ? -1f : 1f;
        IsConvex = ComputeConvex();
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        // An outline with no area still counts when a radius gives it thickness (a rounded line).
        return MathF.Abs(area) > 1e-9f * extent * extent || (Radius > 0 && extent > 0);
    }

    private float SignedArea()
    {
        var a = 0f;
        for (int i = 0, j = Count - 1; i < Count; j = i++)
            a += _vertices[j].X * _vertices[i].Y - _vertices[i].X * _vertices[j].Y;
        return a * 0.5f;
    }

    private bool ComputeConvex()
    {
        var sign = 0;
        for (var i = 0; i < Count; i++)
        {
            var a = _vertices[i];
            var b = _vertices[(i + 1) % Count];
            var c = _vertices[(i + 2) % Count];
            var cross = ShapeMath.Cross(b - a, c - b);
            if (MathF.Abs(cross) < 1e-12f) continue;
            var s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>The outward unit normal of edge i (from vertex i to i + 1).</summary>
    public Vector2 EdgeNormal(int i)
    {
        var e = _vertices[(i + 1) % Count] - _vertices[i];
        var len = e.Length();
        return len > 0 ? new Vector2(e.Y, -e.X) * (Orientation / len) : Vector2.Zero;
    }
}
