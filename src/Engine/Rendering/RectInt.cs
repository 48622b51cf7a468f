namespace Fablet.Engine.Rendering;

/// <summary>A rectangle of whole pixels: its bottom-left pixel and its size.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public int Area => IsEmpty ? 0 : Width * Height;

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public RectInt Union(RectInt o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        var x0 = Math.Min(X, o.X);
        var y0 = Math.Min(Y, o.Y);
        return new RectInt(x0, y0, Math.Max(XMax, o.XMax) - x0, Math.Max(YMax, o.YMax) - y0);
    }

    /// <summary>The part inside <paramref name="o"/>; empty when they do not overlap.</summary>
    public RectInt Intersect(RectInt o)
    {
        var x0 = Math.Max(X, o.X);
        var y0 = Math.Max(Y, o.Y);
        var x1 = Math.Min(XMax, o.XMax);
        var y1 = Math.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? default : new RectInt(x0, y0, x1 - x0, y1 - y0);
    }
}
