using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Drawing;

/// <summary>The box round a run of vertices in the units they are given in, for what a change covers and what a partial redraw may leave out.</summary>
internal static class VertexBounds
{
    /// <summary>
    /// Min x, min y, max x, max y of the positions (as X, Y, Z, W). A NaN position makes the box NaN
    /// (MathF.Min and Max carry NaN); no vertices give an inverted box (max below min).
    /// </summary>
    public static Vector4 Of(ReadOnlySpan<RenderVertex> vertices)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }
        return new Vector4(x0, y0, x1, y1);
    }
}
