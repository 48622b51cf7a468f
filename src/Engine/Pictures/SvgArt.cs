using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Fablet.Engine.Pictures;

/// <summary>
/// An SVG file parsed into a Skia picture, drawn into pixels on demand at any size. The
/// nominal size is the document's own width and height, rounded up to whole pixels.
/// </summary>
internal sealed class SvgArt : IVectorArt, IDisposable
{
    private readonly SKPicture _picture;
    private readonly SKRect _bounds;

    private SvgArt(SKPicture picture, SKRect bounds, string contentKey, string sourceName)
    {
        _picture = picture;
        _bounds = bounds;
        ContentKey = contentKey;
        SourceName = sourceName;
        Width = Math.Clamp((int)MathF.Ceiling(bounds.Width - 1e-3f), 1, Texture2D.MaxSize);
        Height = Math.Clamp((int)MathF.Ceiling(bounds.Height - 1e-3f), 1, Texture2D.MaxSize);
    }

    public int Width { get; }
    public int Height { get; }
    public string ContentKey { get; }
    public string SourceName { get; }

    /// <summary>Parses SVG bytes; null with <paramref name="error"/> when it is not a drawable SVG document.</summary>
    public static SvgArt? Parse(byte[] bytes, string sourceName, out string? error)
    {
        error = null;
        SKPicture? picture;
        var svg = new SKSvg();
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            picture = svg.Load(stream);
        }
        catch (Exception ex) // the SVG library throws many kinds of errors on broken files
        {
            error = "not a valid SVG document: " + ex.Message;
            svg.Dispose();
            return null;
        }
        if (picture is null)
        {
            error = "not a valid SVG document";
            svg.Dispose();
            return null;
        }
        var bounds = picture.CullRect;
        if (!HasOwnSize(svg.SourceDocument) || !(bounds.Width >= 1 && bounds.Height >= 1) || !float.IsFinite(bounds.Width) || !float.IsFinite(bounds.Height))
        {
            error = "the SVG document has no size (give the svg element a width and height or a viewBox)";
            svg.Dispose();
            return null;
        }
        // Disposing the loader would dispose the picture too; the document model is left to the collector.
        return new SvgArt(picture, bounds, HashOf(bytes), sourceName);
    }

    /// <summary>A picture needs a viewBox or an absolute width and height; otherwise the library guesses a 1 × 1 size.</summary>
    private static bool HasOwnSize(Svg.SvgDocument? doc)
    {
        if (doc is null) return false;
        if (doc.ViewBox.Width > 0 && doc.ViewBox.Height > 0) return true;
        return doc.Width.Value > 0 && doc.Height.Value > 0 && doc.Width.Type != Svg.SvgUnitType.Percentage && doc.Height.Type != Svg.SvgUnitType.Percentage;
    }

    public unsafe Color32[] Rasterise(int width, int height)
    {
        var pixels = new Color32[width * height];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (Color32* p = pixels)
        {
            using var surface = SKSurface.Create(info, (IntPtr)p, width * 4);
            if (surface is null) throw new InvalidOperationException($"cannot make a {width}×{height} drawing surface for {SourceName}");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            // Drawn upside down so that rows come out bottom first, as textures keep them.
            canvas.Translate(0, height);
            canvas.Scale(width / _bounds.Width, -height / _bounds.Height);
            canvas.Translate(-_bounds.Left, -_bounds.Top);
            canvas.DrawPicture(_picture);
            canvas.Flush();
        }
        return pixels;
    }

    public void Dispose() => _picture.Dispose();

    private static string HashOf(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes), 0, 16).ToLowerInvariant();
}
