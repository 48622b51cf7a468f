namespace Fablet.Engine.Rendering;

/// <summary>Quads of a sprite for each draw mode, in the renderer's local space turned to world space by a matrix.</summary>
internal static class SpriteGeometry
{
    /// <summary>Most repeats along one side of a tiled sprite; beyond that tiles are stretched to fit.</summary>
    public const int MaxTilesPerSide = 128;

    private struct Segment
    {
        public float P0, P1, U0, U1;

        public Segment(float p0, float p1, float u0, float u1)
        {
            P0 = p0; P1 = p1; U0 = u0; U1 = u1;
        }
    }

    /// <summary>The local rectangle (world units, around the pivot) the sprite covers in a draw mode.</summary>
    public static Rect LocalRect(Sprite sprite, SpriteDrawMode mode, Vector2 size)
    {
        var s = mode == SpriteDrawMode.Simple || !(size.X > 0 && size.Y > 0) ? sprite.Size : size;
        var min = -sprite.Pivot * s;
        return new Rect(min.X, min.Y, s.X, s.Y);
    }

    /// <summary>World box of a local rectangle through <paramref name="m"/>.</summary>
    public static Bounds WorldBounds(Rect r, in Matrix4x4 m)
    {
        var b = new Bounds(Vector3.Transform(new Vector3(r.X, r.Y, 0), m), Vector3.Zero);
        b.Encapsulate(Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m));
        b.Encapsulate(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        b.Encapsulate(Vector3.Transform(new Vector3(r.X, r.YMax, 0), m));
        return b;
    }

    public static void Emit(RenderList list, Sprite sprite, SpriteDrawMode mode, Vector2 size, in Matrix4x4 m, Color32 color)
    {
        var local = LocalRect(sprite, mode, size);
        var tex = sprite.Texture;
        var uv = sprite.UvRect;
        if (mode == SpriteDrawMode.Simple || (mode == SpriteDrawMode.Sliced && !sprite.HasBorder))
        {
            list.AddQuad(tex, uv, P(local.X, local.Y, m), P(local.XMax, local.Y, m), P(local.XMax, local.YMax, m), P(local.X, local.YMax, m), color);
            return;
        }
        var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length());
        RenderList.NoteDensity(tex, list.PixelsPerUnit * scale / sprite.PixelsPerUnit);

        Span<Segment> columns = stackalloc Segment[MaxTilesPerSide + 2];
        Span<Segment> rows = stackalloc Segment[MaxTilesPerSide + 2];
        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border;
        var tiled = mode == SpriteDrawMode.Tiled;
        var nc = Segments(columns, local.X, local.Width, b.X / ppu, b.Z / ppu, sprite.Rect.Width / ppu, uv.X, uv.Width, b.X / tex.Width, b.Z / tex.Width, tiled);
        var nr = Segments(rows, local.Y, local.Height, b.Y / ppu, b.W / ppu, sprite.Rect.Height / ppu, uv.Y, uv.Height, b.Y / tex.Height, b.W / tex.Height, tiled);
        for (var j = 0; j < nr; j++)
        {
            var row = rows[j];
            for (var i = 0; i < nc; i++)
            {
                var col = columns[i];
                list.AddQuad(tex, Rect.MinMax(col.U0, row.U0, col.U1, row.U1),
                    P(col.P0, row.P0, m), P(col.P1, row.P0, m), P(col.P1, row.P1, m), P(col.P0, row.P1, m), color, noteDensity: false);
            }
        }
    }

    /// <summary>
    /// Splits one side into segments: the low border, the middle (stretched, or repeated at its
    /// own size when tiled, the last repeat cut short) and the high border. Borders that do not
    /// fit shrink in proportion.
    /// </summary>
    private static int Segments(Span<Segment> into, float start, float length, float lowBorder, float highBorder, float spriteLength,
        float u0, float uLength, float lowBorderUv, float highBorderUv, bool tiled)
    {
        var n = 0;
        var tile = spriteLength - lowBorder - highBorder; // the middle's own length, repeated when tiled
        var borders = lowBorder + highBorder;
        if (borders > length && borders > 0)
        {
            var k = length / borders;
            lowBorder *= k;
            highBorder *= k;
        }
        var uMidStart = u0 + lowBorderUv;
        var uMidEnd = u0 + uLength - highBorderUv;
        if (lowBorder > 0) into[n++] = new Segment(start, start + lowBorder, u0, uMidStart);
        var midStart = start + lowBorder;
        var midEnd = start + length - highBorder;
        var midLength = midEnd - midStart;
        if (midLength > 1e-6f)
        {
            if (!tiled || tile <= 1e-6f)
                into[n++] = new Segment(midStart, midEnd, uMidStart, uMidEnd);
            else
            {
                var count = (int)MathF.Ceiling(midLength / tile - 1e-4f);
                if (count > MaxTilesPerSide)
                {
                    count = MaxTilesPerSide;
                    tile = midLength / count;
                }
                for (var t = 0; t < count; t++)
                {
                    var p0 = midStart + t * tile;
                    var p1 = MathF.Min(p0 + tile, midEnd);
                    var fraction = (p1 - p0) / tile;
                    into[n++] = new Segment(p0, p1, uMidStart, uMidStart + (uMidEnd - uMidStart) * fraction);
                }
            }
        }
        if (highBorder > 0) into[n++] = new Segment(midEnd, start + length, uMidEnd, u0 + uLength);
        return n;
    }

    private static Vector3 P(float x, float y, in Matrix4x4 m) => Vector3.Transform(new Vector3(x, y, 0), m);
}
