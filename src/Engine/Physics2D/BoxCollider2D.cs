/*
 * Supplies the rectangle's four local corners and rounding radius to the base collider; setters
 * store any value and flag the shape as changed, leaving FindLocalProblem to judge it.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> local units around the offset, optionally with rounded edges.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.One;
    [SerializeField] private float _edgeRadius;

    /// <summary>
    /// Refilled by each LocalShape call, so a span returned earlier shows the new corners.
    /// </summary>
    private readonly Vector2[] _local = new Vector2[4];

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>Rounds the corners and grows the box outward by this many local units.</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set
        {
            if (_edgeRadius == value) return;
            _edgeRadius = value;
            ShapeChanged();
        }
    }

    internal override string? FindLocalProblem()
    {
        // Must come before the sign tests: NaN <= 0 is false, so NaN would pass them.
        if (!IsFinite(_size) || !IsFinite(Offset) || !float.IsFinite(_edgeRadius)) return $"size {_size}, offset {Offset} or edge radius {_edgeRadius} is not a number";
        if (_size.X <= 0 || _size.Y <= 0) return $"size {_size} is not above zero";
        if (_edgeRadius < 0) return $"edge radius {_edgeRadius} is negative";
        return null;
    }

    internal override ReadOnlySpan<Vector2> LocalShape(out float radius)
    {
        var h = _size * 0.5f;
        var o = Offset;
        // Counter-clockwise from bottom-left, without the radius: size (2, 1) at offset (1, 0)
        // gives (0, -0.5), (2, -0.5), (2, 0.5), (0, 0.5).
        _local[0] = o + new Vector2(-h.X, -h.Y);
        _local[1] = o + new Vector2(h.X, -h.Y);
        _local[2] = o + new Vector2(h.X, h.Y);
        _local[3] = o + new Vector2(-h.X, h.Y);
        radius = _edgeRadius;
        return _local;
    }
}
