namespace Fablet.Engine.Animation;

/// <summary>
/// Authored motion: curves that drive members of an object and of the objects below it,
/// stepped object curves (sprite swaps) and events that call methods at chosen times.
/// Loaded from ".anim.json" files or built in code.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipObjectCurve> _objectCurves = new();
    private readonly List<AnimationClipEvent> _events = new();
    private float _length = -1f;
    private float _computedLength;
    private int _computedFor = -1;

    public AnimationClip() { }

    public AnimationClip(string name)
    {
        Name = name;
    }

    /// <summary>The content path it was read from, or "" for a clip made in code.</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>Whether a state playing this clip starts over at its end (unless the state says otherwise).</summary>
    public bool IsLooping { get; set; }

    /// <summary>Frames per second the clip was authored at (informative; sampling is continuous).</summary>
    public float FrameRate { get; set; } = 60f;

    /// <summary>Seconds of one pass: as set, or else the time of the last key.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0) return _length;
            if (_computedFor != Version)
            {
                var end = 0f;
                foreach (var c in _curves) end = MathF.Max(end, c.Curve.EndTime);
                foreach (var c in _objectCurves) end = MathF.Max(end, c.EndTime);
                _computedLength = end;
                _computedFor = Version;
            }
            return _computedLength;
        }
        set
        {
            _length = float.IsFinite(value) && value >= 0 ? value : -1f;
            Version++;
        }
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;
    public IReadOnlyList<ClipObjectCurve> ObjectCurves => _objectCurves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationClipEvent> Events => _events;

    /// <summary>Bumped by every change, so that animators bind the clip again.</summary>
    internal int Version { get; private set; }

    internal List<ClipCurve> CurveList => _curves;
    internal List<ClipObjectCurve> ObjectCurveList => _objectCurves;
    internal List<AnimationClipEvent> EventList => _events;

    /// <summary>
    /// Drives <paramref name="property"/> (such as "LocalPosition.Y", "Color.A", "Alpha" or
    /// "Active") of component <paramref name="typeName"/> on the object at <paramref name="path"/>
    /// below the animated one; null removes that curve.
    /// </summary>
    public void SetCurve(string path, string typeName, string property, AnimationCurve? curve) =>
        SetCurve(new BindingTarget(path, typeName, property), curve);

    public void SetCurve(string path, Type type, string property, AnimationCurve? curve) =>
        SetCurve(new BindingTarget(path, type, property), curve);

    /// <summary>Swaps an object reference (a sprite) at each key's time; null or empty removes it.</summary>
    public void SetObjectCurve(string path, string typeName, string property, ObjectKeyframe[]? keys) =>
        SetObjectCurve(new BindingTarget(path, typeName, property), keys);

    public void SetObjectCurve(string path, Type type, string property, ObjectKeyframe[]? keys) =>
        SetObjectCurve(new BindingTarget(path, type, property), keys);

    public void AddEvent(AnimationClipEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        var at = _events.FindIndex(e => e.Time > evt.Time);
        if (at < 0) _events.Add(evt);
        else _events.Insert(at, evt);
        Version++;
    }

    public void ClearCurves()
    {
        _curves.Clear();
        _objectCurves.Clear();
        Version++;
    }

    public void ClearEvents()
    {
        _events.Clear();
        Version++;
    }

    /// <summary>Puts <paramref name="root"/> and its children in the pose of this clip at <paramref name="time"/> seconds.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bindings = new AnimationBindings(root, root.Name);
        var binding = bindings.Bind(this);
        bindings.BeginFrame();
        binding.Sample(bindings, time, 1f);
        bindings.WriteAll();
    }

    private void SetCurve(BindingTarget target, AnimationCurve? curve)
    {
        _curves.RemoveAll(c => c.Target.SameAs(target));
        if (curve is not null) _curves.Add(new ClipCurve(target, curve));
        Version++;
    }

    private void SetObjectCurve(BindingTarget target, ObjectKeyframe[]? keys)
    {
        _objectCurves.RemoveAll(c => c.Target.SameAs(target));
        if (keys is { Length: > 0 }) _objectCurves.Add(new ClipObjectCurve(target, keys));
        Version++;
    }

    internal override void DestroyNow() => IsDestroyed = true;
}
