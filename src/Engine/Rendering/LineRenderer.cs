using Fablet.Engine.Content;

namespace Fablet.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points: width and colour blend from the start values to the end
/// values along its length, corners are mitred, and with <see cref="Loop"/> the last point
/// joins the first. Points are in world space, or in the object's space when
/// <see cref="UseWorldSpace"/> is off. It lies in the x-y plane (the camera looks along z).
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>Longest miter, in half widths, before a sharp corner is cut.</summary>
    private const float MiterLimit = 3f;

    [SerializeField] private List<Vector3> _positions = new();
    [SerializeField] private bool _useWorldSpace = true;
    [SerializeField] private float _startWidth = 0.1f;
    [SerializeField] private float _endWidth = 0.1f;
    [SerializeField] private Color _startColor = Color.White;
    [SerializeField] private Color _endColor = Color.White;
    [SerializeField] private bool _loop;
    [SerializeField] private Texture2D? _texture;

    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value) _positions.Add(_positions.Count > 0 ? _positions[^1] : Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of a line with {_positions.Count} points");
        _positions[index] = position;
    }

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions) _positions.Add(p);
    }

    /// <summary>Appends a point at the end of the line.</summary>
    public void AddPosition(Vector3 position) => _positions.Add(position);

    /// <summary>Copies the points into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, _positions.Count);
        for (var i = 0; i < n; i++) destination[i] = _positions[i];
        return n;
    }

    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set => _useWorldSpace = value;
    }

    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = MathF.Max(0, value);
    }

    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = MathF.Max(0, value);
    }

    /// <summary>Sets both widths.</summary>
    public float WidthMultiplier
    {
        set => _startWidth = _endWidth = MathF.Max(0, value);
    }

    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Stretched along the line (u) and across it (v); null draws plain colour with soft edges.</summary>
    public Texture2D? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    public override Bounds Bounds
    {
        get
        {
            var n = _positions.Count;
            if (n == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(WorldPoint(0), Vector3.Zero);
            for (var i = 1; i < n; i++) b.Encapsulate(WorldPoint(i));
            var pad = MathF.Max(_startWidth, _endWidth) * MiterLimit * 0.5f;
            b.Extents += new Vector3(pad, pad, 0);
            return b;
        }
    }

    internal override bool HasContent => _positions.Count >= 2 && (_startWidth > 0 || _endWidth > 0);

    private Vector3 WorldPoint(int i) => _useWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], Transform.LocalToWorldMatrix);

    internal override void Emit(RenderList list)
    {
        var n = _positions.Count;
        var total = 0f;
        for (var i = 1; i < n; i++) total += Vector2.Distance(Xy(WorldPoint(i - 1)), Xy(WorldPoint(i)));
        var closing = _loop && n > 2 ? Vector2.Distance(Xy(WorldPoint(n - 1)), Xy(WorldPoint(0))) : 0f;
        total += closing;
        if (total <= 1e-6f) return;

        list.BeginStrip(_texture is { IsDestroyed: false } own ? own : DefaultTexture);
        var travelled = 0f;
        var count = _loop && n > 2 ? n + 1 : n;
        for (var k = 0; k < count; k++)
        {
            var i = k % n;
            var p = WorldPoint(i);
            if (k > 0) travelled += Vector2.Distance(Xy(WorldPoint((k - 1) % n)), Xy(p));
            var t = travelled / total;
            var half = Mathf.LerpUnclamped(_startWidth, _endWidth, t) * 0.5f;
            var offset = JoinOffset(k, n, count) * half;
            var color = Color32.FromColor(Color.LerpUnclamped(_startColor, _endColor, t));
            list.AddStripVertex(p + new Vector3(offset, 0), new Vector2(t, 1), color);
            list.AddStripVertex(p - new Vector3(offset, 0), new Vector2(t, 0), color);
        }
        list.EndStrip();
    }

    /// <summary>The left side offset (unit half width) at strip point k, mitred between its two segments.</summary>
    private Vector2 JoinOffset(int k, int n, int count)
    {
        var loop = count > n;
        var i = k % n;
        var p = Xy(WorldPoint(i));
        Vector2? into = null, outOf = null;
        if (k > 0 || loop) into = Direction(Xy(WorldPoint((i - 1 + n) % n)), p);
        if (k < count - 1 || loop) outOf = Direction(p, Xy(WorldPoint((i + 1) % n)));
        if (into == Vector2.Zero) into = null; // repeated points have no direction of their own
        if (outOf == Vector2.Zero) outOf = null;
        var a = into ?? outOf ?? Vector2.UnitX;
        var b = outOf ?? into ?? Vector2.UnitX;
        var na = new Vector2(-a.Y, a.X);
        var nb = new Vector2(-b.Y, b.X);
        var sum = na + nb;
        if (sum.LengthSquared() < 1e-8f) return na; // the line turns right back
        var miter = Vector2.Normalize(sum);
        var len = 1f / MathF.Max(Vector2.Dot(miter, na), 1f / MiterLimit);
        return miter * len;
    }

    /// <summary>White across the line with a fade over its outer sixteenths, so edges look smooth without multisampling.</summary>
    internal static Texture2D DefaultTexture
    {
        get
        {
            var made = World.Current.Service<DefaultTextures>();
            if (made.Line is { IsDestroyed: false }) return made.Line;
            const int width = 2, height = 16;
            var pixels = new Color32[width * height];
            for (var y = 0; y < height; y++)
            {
                var edge = MathF.Min(y + 0.5f, height - (y + 0.5f)) / 1.5f;
                var a = Color32.ToByte(Mathf.Clamp01(edge));
                for (var x = 0; x < width; x++) pixels[y * width + x] = new Color32(255, 255, 255, a);
            }
            made.Line = new Texture2D(width, height, pixels) { Name = "Default-Line" };
            return made.Line;
        }
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var l = d.Length();
        return l > 1e-6f ? d / l : Vector2.Zero;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
