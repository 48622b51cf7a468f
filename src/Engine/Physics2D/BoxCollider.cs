using Fablet.Engine.Content;

namespace Fablet.Engine.Physics2D;

/// <summary>
/// A 3D box for 3D ray casts: <see cref="Size"/> around <see cref="Center"/> in the object's
/// local space, turned, scaled and moved with the object. Only rays test it (no triggers).
/// A zero or NaN size makes it degenerate: it logs that once and is never hit.
/// </summary>
public sealed class BoxCollider : Behaviour, ITransformFollower
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;
    [SerializeField] private bool _isTrigger;

    private Physics3DWorld? _world;
    private bool _reported;

    internal int Proxy = -1;
    internal bool QueuedForSync;
    internal bool InWorld;
    internal bool ShapeDirty = true;
    internal Matrix4x4 WorldToLocal;
    internal Matrix4x4 LocalToWorld;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public int Layer => GameObject.Layer;

    private void ShapeChanged()
    {
        ShapeDirty = true;
        _world?.MarkForSync(this);
    }

    internal string? FindProblem()
    {
        if (!Mathf.IsFinite(_size) || !Mathf.IsFinite(_center)) return $"size {_size} or centre {_center} is not a number";
        if (_size.X <= 0 || _size.Y <= 0 || _size.Z <= 0) return $"size {_size} is not above zero";
        return null;
    }

    internal void ReportDegenerate(string problem)
    {
        if (_reported) return;
        _reported = true;
        Log.Error($"BoxCollider on '{Name}' is never hit: {problem}");
    }

    internal override void EngineEnable()
    {
        _world = Physics3DWorld.Current;
        _world.Register(this);
    }

    internal override void EngineDisable()
    {
        _world?.Unregister(this);
        _world = null;
    }

    void ITransformFollower.TransformMoved() => _world?.MarkForSync(this);

    internal bool InMask(int layerMask)
    {
        var layer = GameObject.Layer;
        return (uint)layer < 32 && (layerMask & (1 << layer)) != 0;
    }
}
