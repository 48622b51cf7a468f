using Fablet.Engine.Content;

namespace Fablet.Engine.Animation;

/// <summary>
/// A value over time, given by keys joined with cubic Hermite pieces. Before the first and
/// after the last key the curve clamps, loops or ping-pongs. Content form:
/// <c>{"keys": [{"time", "value", "inTangent", "outTangent", "mode"}], "preWrapMode", "postWrapMode"}</c>.
/// </summary>
public sealed class AnimationCurve
{
    [SerializeField] private Keyframe[] _keys = [];

    public WrapMode PreWrapMode;
    public WrapMode PostWrapMode;

    // Sorted keys and their effective slopes, rebuilt only when the key array is replaced.
    private Keyframe[]? _preparedFrom;
    private Keyframe[] _sorted = [];
    private float[] _in = [];
    private float[] _out = [];

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
    }

    /// <summary>A copy with its own keys.</summary>
    public AnimationCurve(AnimationCurve other)
    {
        _keys = (Keyframe[])other._keys.Clone();
        PreWrapMode = other.PreWrapMode;
        PostWrapMode = other.PostWrapMode;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, 0, 0), new Keyframe(t1, v1, 0, 0));

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value, 0, 0), new Keyframe(t1, value, 0, 0));

    /// <summary>The keys in time order (a copy); setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])Prepare().Clone();
        set => _keys = value is null ? [] : (Keyframe[])value.Clone();
    }

    /// <summary>Number of keys.</summary>
    public int Length => _keys.Length;

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    public Keyframe this[int index] => Prepare()[index];

    /// <summary>The key with the greatest time, or a zero key when there is none.</summary>
    public Keyframe LastKey
    {
        get
        {
            var k = Prepare();
            return k.Length == 0 ? default : k[^1];
        }
    }

    public Keyframe FirstKey
    {
        get
        {
            var k = Prepare();
            return k.Length == 0 ? default : k[0];
        }
    }

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => LastKey.Time;

    /// <summary>Adds a key and returns its index in time order.</summary>
    public int AddKey(Keyframe key)
    {
        var keys = new Keyframe[_keys.Length + 1];
        _keys.CopyTo(keys, 0);
        keys[^1] = key;
        _keys = keys;
        var sorted = Prepare();
        for (var i = sorted.Length - 1; i >= 0; i--)
            if (sorted[i].Time == key.Time && sorted[i].Value == key.Value) return i;
        return -1;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value, KeyTangentMode.Smooth));

    /// <summary>Replaces the key at <paramref name="index"/> (in time order); returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        var keys = Prepare().ToArray();
        keys[index] = key;
        _keys = keys;
        var sorted = Prepare();
        for (var i = 0; i < sorted.Length; i++)
            if (sorted[i].Time == key.Time && sorted[i].Value == key.Value) return i;
        return index;
    }

    public void RemoveKey(int index)
    {
        var keys = Prepare().ToList();
        keys.RemoveAt(index);
        _keys = keys.ToArray();
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = Prepare();
        var n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return k[0].Value;
        var start = k[0].Time;
        var end = k[n - 1].Time;
        var span = end - start;
        if (time < start)
        {
            if (PreWrapMode == WrapMode.Clamp || span <= 0) return k[0].Value;
            time = Wrap(time, start, span, PreWrapMode);
        }
        else if (time > end)
        {
            if (PostWrapMode == WrapMode.Clamp || span <= 0) return k[n - 1].Value;
            time = Wrap(time, start, span, PostWrapMode);
        }
        return Interpolate(FindSegment(k, time), time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode) =>
        start + (mode == WrapMode.PingPong ? Mathf.PingPong(time - start, span) : Mathf.Repeat(time - start, span));

    /// <summary>The index i with keys[i].Time &lt;= time &lt;= keys[i + 1].Time.</summary>
    private static int FindSegment(Keyframe[] k, float time)
    {
        int lo = 0, hi = k.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (k[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private float Interpolate(int i, float time)
    {
        ref readonly var a = ref _sorted[i];
        ref readonly var b = ref _sorted[i + 1];
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        var m0 = _out[i];
        var m1 = _in[i + 1];
        if (!float.IsFinite(m0) || !float.IsFinite(m1)) return time >= b.Time ? b.Value : a.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * dt * m0 + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * dt * m1;
    }

    private Keyframe[] Prepare() => ReferenceEquals(_preparedFrom, _keys) ? _sorted : Rebuild();

    // Kept apart from Prepare: its sort closure would otherwise be allocated on every call.
    private Keyframe[] Rebuild()
    {
        var sorted = (Keyframe[])_keys.Clone();
        // A stable sort keeps authored order for keys at the same time (a jump).
        var order = Enumerable.Range(0, sorted.Length).ToArray();
        Array.Sort(order, (x, y) =>
        {
            var c = sorted[x].Time.CompareTo(sorted[y].Time);
            return c != 0 ? c : x.CompareTo(y);
        });
        var keys = new Keyframe[sorted.Length];
        for (var i = 0; i < order.Length; i++) keys[i] = sorted[order[i]];
        var inT = new float[keys.Length];
        var outT = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++) Slopes(keys, i, out inT[i], out outT[i]);
        _sorted = keys;
        _in = inT;
        _out = outT;
        _preparedFrom = _keys;
        return _sorted;
    }

    private static void Slopes(Keyframe[] k, int i, out float inSlope, out float outSlope)
    {
        var key = k[i];
        var before = i > 0 ? SegmentSlope(k[i - 1], key) : 0f;
        var after = i < k.Length - 1 ? SegmentSlope(key, k[i + 1]) : 0f;
        switch (key.Mode)
        {
            case KeyTangentMode.Linear:
                inSlope = i > 0 ? before : after;
                outSlope = i < k.Length - 1 ? after : before;
                return;
            case KeyTangentMode.Constant:
                inSlope = outSlope = float.PositiveInfinity;
                return;
            case KeyTangentMode.Flat:
                inSlope = outSlope = 0f;
                return;
            case KeyTangentMode.Smooth:
                inSlope = outSlope = SmoothSlope(k, i, before, after);
                return;
            default:
                inSlope = key.InTangent;
                outSlope = key.OutTangent;
                return;
        }
    }

    private static float SegmentSlope(Keyframe a, Keyframe b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    /// <summary>Monotone cubic slope: flat at ends and extremes, never steeper than three times either side.</summary>
    private static float SmoothSlope(Keyframe[] k, int i, float before, float after)
    {
        if (i == 0 || i == k.Length - 1) return 0f;
        if (before * after <= 0) return 0f;
        var span = k[i + 1].Time - k[i - 1].Time;
        var slope = span > 0 ? (k[i + 1].Value - k[i - 1].Value) / span : 0f;
        var limit = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
        return Math.Clamp(slope, -limit, limit);
    }
}
