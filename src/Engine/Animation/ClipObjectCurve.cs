namespace Fablet.Engine.Animation;

/// <summary>
/// A stepped curve of object references (sprite swaps): each key holds from its time until the
/// next one. Bound like a <see cref="ClipCurve"/>.
/// </summary>
public sealed class ClipObjectCurve
{
    private readonly ObjectKeyframe[] _keys;
    private readonly Dictionary<Type, EngineObject?[]> _resolved = new();

    internal ClipObjectCurve(BindingTarget target, ObjectKeyframe[] keys)
    {
        Target = target;
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path => Target.Path;
    public string TypeName => Target.TypeName;
    public string Property => Target.Property;
    public IReadOnlyList<ObjectKeyframe> Keys => _keys;

    internal BindingTarget Target { get; }

    public float EndTime => _keys.Length == 0 ? 0 : _keys[^1].Time;

    /// <summary>The index of the key in force at <paramref name="time"/> (the first key before it starts).</summary>
    internal int KeyAt(float time)
    {
        int lo = 0, hi = _keys.Length - 1;
        if (hi < 0) return -1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The key values as objects of <paramref name="memberType"/>, loading asset paths once.</summary>
    internal EngineObject?[] ValuesFor(Type memberType, string clipName)
    {
        if (_resolved.TryGetValue(memberType, out var cached)) return cached;
        var values = new EngineObject?[_keys.Length];
        for (var i = 0; i < _keys.Length; i++)
        {
            var key = _keys[i];
            var value = key.Value;
            if (value is null && !string.IsNullOrEmpty(key.AssetPath))
            {
                value = Content.Resources.Load(key.AssetPath, memberType);
                // Read the picture with the clip's binding, not in the frame the key is reached.
                if (value is Rendering.Sprite sprite) sprite.Resolve();
                if (value is null) Log.Error($"Animation clip '{clipName}': {Property} key at {key.Time} names missing asset '{key.AssetPath}' ({memberType.Name})");
            }
            if (value is not null && !memberType.IsInstanceOfType(value))
            {
                Log.Error($"Animation clip '{clipName}': {Property} key at {key.Time} holds a {value.GetType().Name}, not a {memberType.Name}");
                value = null;
            }
            values[i] = value;
        }
        _resolved[memberType] = values;
        return values;
    }
}
