namespace Fablet.Engine.UI;

/// <summary>
/// The geometry of one graphic in its own local units, kept between frames and rebuilt only
/// when the graphic or its rectangle changes. The canvas places it in the world when drawing.
/// </summary>
public sealed class UIMesh
{
    private UIQuad[] _quads = new UIQuad[1];
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<UIQuad> Quads => _quads.AsSpan(0, _count);

    public void Clear() => _count = 0;

    /// <summary>Adds a rectangle; empty or inverted ones are skipped.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Rect uv) => AddQuad(min, max, uv, SharpAxes.Both);

    /// <summary>Adds a rectangle whose sides along <paramref name="sharp"/> set the sharpness of vector art; empty or inverted ones are skipped.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Rect uv, SharpAxes sharp)
    {
        if (!(max.X > min.X) || !(max.Y > min.Y)) return;
        if (_count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[_count++] = new UIQuad(min, max, uv, sharp);
    }

    /// <summary>The box around every quad, or an empty rectangle at the origin.</summary>
    public Rect Bounds
    {
        get
        {
            if (_count == 0) return default;
            var min = _quads[0].Min;
            var max = _quads[0].Max;
            for (var i = 1; i < _count; i++)
            {
                min = Vector2.Min(min, _quads[i].Min);
                max = Vector2.Max(max, _quads[i].Max);
            }
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }
}
