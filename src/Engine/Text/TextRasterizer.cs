/*
 * Paints a finished layout into a pixel array. Rasterize first sizes the bitmap, either to the box
 * exactly or with a margin around it, then walks lines and runs, drawing real glyphs as positioned
 * text blobs and missing ones through DrawBox. Layout positions are y-up and Skia's are y-down, so
 * heights are flipped for drawing and the rows are flipped again when copied out. The paint, the
 * blob builder and the glyph buffers are shared by all runs of a call.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Fablet.Engine.Text;

/// <summary>
/// Draws a layout with Skia: antialiased outlines at sub-pixel positions, one colour per run,
/// glyphs no font has drawn as hollow boxes. The result is copied out bottom row first.
/// </summary>
internal static class TextRasterizer
{
    /// <summary>
    /// Negative because Skia's y points down: a point 10 pixels above the baseline moves 2 pixels
    /// to the right.
    /// </summary>
    private const float SyntheticSlant = -0.2f;

    public static TextBitmap Rasterize(TextLayout layout)
    {
        if (layout.Lines.Count == 0) return TextBitmap.Empty;
        int left, bottom, width, height;
        if (layout.IsClipped)
        {
            // The surface is the box itself, so whatever is drawn past its edges is lost; that is
            // the whole clipping step.
            left = 0;
            bottom = 0;
            width = (int)MathF.Ceiling(layout.BoxWidth);
            height = (int)MathF.Ceiling(layout.Height);
        }
        else
        {
            float maxSize = layout.Settings.Size, minX = 0, maxX = layout.BoxWidth;
            foreach (var line in layout.Lines)
            {
                minX = Math.Min(minX, line.X);
                maxX = Math.Max(maxX, line.X + line.Width);
                foreach (var run in line.Runs) maxSize = Math.Max(maxSize, run.Size);
            }
            // Room for ink that reaches past the advances and line heights. Size 40 gives 12
            // pixels, so a box of 100 × 50 becomes a bitmap of 124 × 74 with its corner at (-12,
            // -12).
            var pad = (int)MathF.Ceiling(maxSize * 0.25f) + 2;
            left = (int)MathF.Floor(minX) - pad;
            bottom = -pad;
            width = (int)MathF.Ceiling(maxX) + pad - left;
            height = (int)MathF.Ceiling(layout.Height) + pad - bottom;
        }
        // A clipped box of zero width or height has no pixels to create a surface for.
        if (width <= 0 || height <= 0) return TextBitmap.Empty;

        // Drawing is done in premultiplied alpha; the row copy at the end converts it to straight
        // alpha.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // Layout height of the bitmap's upper edge; subtracting a y-up position from it gives
        // Skia's y-down one.
        var top = bottom + height;
        using (var paint = new SKPaint { IsAntialias = true })
        using (var builder = new SKTextBlobBuilder())
        {
            var glyphs = new ushort[64];
            var points = new SKPoint[64];
            foreach (var line in layout.Lines)
            {
                var baseline = top - line.Baseline;
                foreach (var run in line.Runs)
                {
                    // The old contents need no copying, since each run refills the buffers from
                    // index 0.
                    if (run.GlyphCount > glyphs.Length)
                    {
                        glyphs = new ushort[run.GlyphCount * 2];
                        points = new SKPoint[run.GlyphCount * 2];
                    }
                    paint.Color = ToSkia(run.Color);
                    var pen = line.X + run.X - left;
                    var ids = run.Glyphs;
                    var advances = run.Advances;
                    var offX = run.OffsetsX;
                    var offY = run.OffsetsY;
                    var count = 0;
                    for (var g = 0; g < run.GlyphCount; g++)
                    {
                        // Glyph 0 is the font's "missing" glyph. Its box is drawn at once and
                        // stays out of the blob, but the pen still advances past it.
                        if (ids[g] == 0) DrawBox(canvas, paint, pen, baseline, advances[g], run.Size);
                        else
                        {
                            glyphs[count] = ids[g];
                            points[count] = new SKPoint(pen + offX[g], baseline - offY[g]);
                            count++;
                        }
                        pen += advances[g];
                    }
                    // Without a face there is no typeface to draw with, so such a run shows only
                    // its boxes.
                    if (count == 0 || run.Face is null) continue;
                    // Hinting is off and metrics are linear so that the outlines match the
                    // fractional advances used for layout.
                    using var font = new SKFont(run.Face.File.Typeface, run.Size)
                    {
                        Subpixel = true,
                        Edging = SKFontEdging.Antialias,
                        Hinting = SKFontHinting.None,
                        LinearMetrics = true,
                        Embolden = run.Face.IsSyntheticBold,
                        SkewX = run.Face.IsSyntheticItalic ? SyntheticSlant : 0,
                    };
                    // Only the first count entries belong to this run; the rest may be left over
                    // from a longer one.
                    builder.AddPositionedRun(glyphs.AsSpan(0, count), font, points.AsSpan(0, count));
                    // Build also empties the builder, which lets the next run reuse it. The points
                    // are already bitmap positions, hence the draw at 0, 0.
                    using var blob = builder.Build();
                    if (blob is not null) canvas.DrawText(blob, 0, 0, paint);
                }
            }
        }
        canvas.Flush();

        var pixels = new byte[width * height * 4];
        var stride = width * 4;
        using var pixmap = surface.PeekPixels();
        // Describes a single row, as each is read separately to reverse their order; Unpremul asks
        // ReadPixels for straight alpha.
        var rowInfo = new SKImageInfo(width, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia writes through a raw address, so the array must not be moved by the garbage
        // collector until the handle is freed.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var address = handle.AddrOfPinnedObject();
            // Skia rows run top-down; the engine's run bottom-up.
            for (var row = 0; row < height; row++)
                pixmap.ReadPixels(rowInfo, address + row * stride, stride, 0, height - 1 - row);
        }
        finally
        {
            handle.Free();
        }
        return new TextBitmap(width, height, pixels, new Vector2(left, bottom));
    }

    /// <summary>The "tofu" box that stands for a character no font has.</summary>
    private static void DrawBox(SKCanvas canvas, SKPaint paint, float x, float baseline, float advance, float size)
    {
        // At size 40 and advance 20 the stroke is 2.4 and the inset 3.2. The rectangle is drawn in
        // by half a stroke because the stroke straddles its edge. A glyph with no advance still
        // gets a box half the size wide.
        var stroke = Math.Max(1f, size * 0.06f);
        var inset = Math.Min(size * 0.08f, advance * 0.2f);
        var rect = new SKRect(x + inset + stroke * 0.5f, baseline - size * 0.72f, x + Math.Max(advance, size * 0.5f) - inset - stroke * 0.5f, baseline - stroke * 0.5f);
        // The paint is shared with the text, so its style and stroke width are put back
        // afterwards.
        var style = paint.Style;
        var width = paint.StrokeWidth;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = stroke;
        canvas.DrawRect(rect, paint);
        paint.Style = style;
        paint.StrokeWidth = width;
    }

    /// <summary>
    /// Channels outside 0 to 1 are clamped: 1.2 rounds to 306 and becomes 255.
    /// </summary>
    private static SKColor ToSkia(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new SKColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }
}
