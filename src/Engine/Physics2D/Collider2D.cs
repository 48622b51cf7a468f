using Fablet.Engine.Content;

namespace Fablet.Engine.Physics2D;

/// <summary>
/// A 2D shape on an object, for queries and trigger overlaps (there are no rigid bodies). It
/// follows the object's world position, rotation and scale and lies at the object's world z.
/// It takes part while it is switched on and its object is active; a collider whose shape is
/// degenerate (no area, NaN anywhere) logs that once and takes part in nothing until mended.
/// </summary>
public abstract class Collider2D : Behaviour, ITransformFollower
{
    [SerializeField] private Vector2 _offset;
    [SerializeField] private bool _isTrigger;

    private Physics2DWorld? _world;
    private bool _reportedDegenerate;

    internal readonly WorldShape Shape = new();
    internal int Proxy = -1;
    internal bool LocalShapeDirty = true;
    internal string? LocalProblem;
    internal bool QueuedForSync;
    internal bool QueuedForPairs;
    internal int SyncedVersion = -1;
    internal bool InWorld;
    internal int TriggerSlot = -1;

    /// <summary>Shift of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Trigger colliders report overlaps (with any collider) instead of blocking; queries see both kinds.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _world?.TriggerFlagChanged(this);
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>True while the collider is in the collision index: on, on an active object, not degenerate.</summary>
    public bool IsIndexed
    {
        get
        {
            _world?.SyncIfNeeded(this);
            return Proxy >= 0;
        }
    }

    /// <summary>The world box around the shape (flat, at the collider's depth); empty at the object's position when the collider takes no part.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!IsIndexed) return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector3(Shape.Min, Shape.Z);
            var max = new Vector3(Shape.Max, Shape.Z);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => IsIndexed && Mathf.IsFinite(point) && ShapeMath.Contains(Shape, point);

    /// <summary>True when both colliders take part, their layers collide and their shapes overlap now.</summary>
    public bool IsTouching(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other == this || !IsIndexed || !other.IsIndexed) return false;
        return Physics2DWorld.Current.Layers.Collides(Layer, other.Layer) && ShapeMath.Overlaps(Shape, other.Shape);
    }

    /// <summary>The distance to <paramref name="other"/> (negative when overlapping); not valid when either takes no part.</summary>
    public ColliderDistance2D Distance(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other == this || !IsIndexed || !other.IsIndexed) return default;
        return ShapeMath.Distance(Shape, other.Shape);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders of <paramref name="layerMask"/> that overlap this one; returns their number.</summary>
    public int Overlap(List<Collider2D> results, int layerMask = Physics2D.AllLayers) =>
        Physics2D.OverlapCollider(this, results, layerMask);

    // ---- the shape of each kind ----

    /// <summary>Why the authored shape cannot take part (zero size, too few points, NaN), or null when it can.</summary>
    internal abstract string? FindLocalProblem();

    /// <summary>The outline (or centre point) in local units, offset included, and the radius around it.</summary>
    internal abstract ReadOnlySpan<Vector2> LocalShape(out float radius);

    /// <summary>Kinds call this when a field of their shape changed.</summary>
    private protected void ShapeChanged()
    {
        LocalShapeDirty = true;
        _world?.MarkForSync(this);
    }

    private protected static bool IsFinite(Vector2 v) => Mathf.IsFinite(v);

    // ---- life in the index ----

    internal override void EngineEnable()
    {
        _world = Physics2DWorld.Current;
        _world.Register(this);
    }

    internal override void EngineDisable()
    {
        _world?.Unregister(this);
        _world = null;
    }

    void ITransformFollower.TransformMoved() => _world?.MarkForSync(this);

    /// <summary>Logs once in the collider's life why it takes no part.</summary>
    internal void ReportDegenerate(string problem)
    {
        if (_reportedDegenerate) return;
        _reportedDegenerate = true;
        Log.Error($"{GetType().Name} on '{PathOf(GameObject)}' takes part in no collision: {problem}");
    }

    private static string PathOf(GameObject go)
    {
        var parent = go.Transform.Parent;
        return parent is null ? go.Name : PathOf(parent.GameObject) + "/" + go.Name;
    }

    internal bool InMask(int layerMask)
    {
        var layer = GameObject.Layer;
        return (uint)layer < 32 && (layerMask & (1 << layer)) != 0;
    }
}
