/*
 * Draws a fixed set of text samples under one another on a single sheet and saves it as a PNG in
 * the temp folder, for a person to look at; nothing is timed. Each sample is laid out for its box
 * and rendered to a bitmap, and the sheet's height is summed from the layouts before drawing
 * starts. The loop then outlines each box and places the bitmap in it, turning the engine's
 * bottom-up rows and offsets into the canvas's top-down ones.
 */
using Fablet.Engine.Hosts;
using Fablet.Engine.Text;
using SkiaSharp;
using Color = Fablet.Engine.Core.Color;

namespace Fablet.Bench;

/// <summary>Writes a picture of every script and style the app shows, to check the text by eye.</summary>
public sealed class TextSampleBenchmark : IBenchmark
{
    public string Name => "text-sample";
    public string Description => "text: writes a sample picture (Latin, French, Arabic, Hebrew, Chinese, spans) to the temp folder";

    public void Run(BenchReporter report)
    {
        using var host = new HeadlessHost();
        var ink = Color.FromRgba32(0x2B2B33FF);
        var samples = new[]
        {
            new TextSettings("Fablet — the little fox <b>jumps</b> over the <i>lazy</i> dog!", 40, "Comfortaa") { MaxWidth = 900, Color = ink },
            new TextSettings("Français : « Où est l’élève ? » — À bientôt, garçon ! Cœur, Noël, ça va ?", 34) { MaxWidth = 900, Color = ink },
            new TextSettings("العربية: مرحبا بالعالم، عمري 7 سنوات وأحب القراءة مع Fablet كل يوم.", 34) { MaxWidth = 900, Color = ink },
            new TextSettings("עברית: שלום עולם! יש לי 3 חתולים.", 34) { MaxWidth = 900, Color = ink },
            new TextSettings("中文：我喜欢读书，也喜欢画画。小狐狸说：“今天天气真好，我们一起去公园吧！”你呢？", 34) { MaxWidth = 560, Color = ink },
            new TextSettings("<b>Bold</b>, <i>italic</i>, <color=#E0442B>red</color>, <color=#2B6BE0><link=\"home\">a link</link></color>, <size=56>big</size> and <size=20>small</size>.", 34) { MaxWidth = 900, Color = ink },
            new TextSettings("Centred over two lines of a narrow box, cut with an ellipsis when the box is too short for all of it.", 30)
                { MaxWidth = 420, MaxHeight = 90, Alignment = TextAlignment.Center, Overflow = TextOverflow.Ellipsis, Color = ink },
            new TextSettings("Thai has no font: สวัสดี", 30) { MaxWidth = 900, Color = ink },
        };
        const int margin = 30;
        // Made into a list because it is walked twice, once for the height and once for drawing; a
        // lazy query would lay out and render every sample again.
        var pictures = samples.Select(s => (Layout: TextEngine.Layout(s), Bitmap: TextEngine.Render(s))).ToList();
        var width = 900 + 2 * margin;
        // Uses the same whole-number step as the loop's advance of top, and the two must stay
        // alike or the last samples fall off the sheet. Heights of 50.6 and 40 give 30 + 80 + 70 =
        // 180.
        var height = margin + pictures.Sum(p => (int)p.Layout.Height + margin);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xFF, 0xF4, 0xE0));
        using var boxPaint = new SKPaint { Color = new SKColor(0xC8, 0xB8, 0xA0), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        var top = margin;
        foreach (var (layout, bitmap) in pictures)
        {
            canvas.DrawRect(new SKRect(margin, top, margin + layout.BoxWidth, top + layout.Height), boxPaint);
            // A bitmap of zero width has no pixels to make an image from; its outline is still
            // drawn and its space kept.
            if (bitmap.Width > 0)
            {
                var topDown = new byte[bitmap.Pixels.Length];
                // Row 0 of the source is the bottom line and goes last: with 3 rows, 0, 1, 2 land
                // at 2, 1, 0.
                for (var row = 0; row < bitmap.Height; row++)
                    Array.Copy(bitmap.Pixels, row * bitmap.Stride, topDown, (bitmap.Height - 1 - row) * bitmap.Stride, bitmap.Stride);
                // No row length is passed, so the pixels are read as tightly packed, Width × 4
                // bytes a row; the bitmap's Stride has to equal that.
                using var image = SKImage.FromPixelCopy(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), topDown);
                // The bitmap's bottom-left sits at Offset in the box, whose bottom is at top + Height.
                canvas.DrawImage(image, margin + bitmap.Offset.X, top + layout.Height - bitmap.Offset.Y - bitmap.Height, SKSamplingOptions.Default, null);
            }
            top += (int)layout.Height + margin;
        }
        // The name is fixed, so each run overwrites the picture of the last.
        var path = Path.Combine(Path.GetTempPath(), "text_sample.png");
        using (var snapshot = surface.Snapshot())
        using (var data = snapshot.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(path, data.ToArray());
        report.Line("wrote " + path);
    }
}
