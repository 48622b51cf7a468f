using Fablet.Engine.Content;

namespace Fablet.Engine.Physics2D;

/// <summary>A disc of <see cref="Radius"/> local units around the offset; under uneven scale the larger of x and y scales it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = 0.5f;

    private readonly Vector2[] _local = new Vector2[1];

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override string? FindLocalProblem()
    {
        if (!float.IsFinite(_radius) || !IsFinite(Offset)) return $"radius {_radius} or offset {Offset} is not a number";
        if (_radius <= 0) return $"radius {_radius} is not above zero";
        return null;
    }

    internal override ReadOnlySpan<Vector2> LocalShape(out float radius)
    {
        _local[0] = Offset;
        radius = _radius;
        return _local;
    }
}
