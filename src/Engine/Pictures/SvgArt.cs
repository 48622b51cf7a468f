using System.Globalization;
using System.Security.Cryptography;
using System.Xml;
using Fablet.Engine.Content;
using SkiaSharp;
using Svg.Skia;

namespace Fablet.Engine.Pictures;

/// <summary>
/// An SVG file parsed into a Skia picture, drawn into pixels on demand at any size. The
/// nominal size is the document's own width and height, rounded up to whole pixels.
/// A well-formed document that states its width and height in pixels is parsed only when it is
/// first drawn (<see cref="Open"/>): a scene names many pictures, and most are not on screen yet.
/// </summary>
internal sealed class SvgArt : IVectorArt, IDisposable
{
    private SKPicture? _picture;
    private SKRect _bounds;
    private byte[]? _bytes; // until parsed
    private string? _error;
    private readonly Lock _gate = new(); // parsing and drawing may run on a worker thread

    private SvgArt(SKRect bounds, string contentKey, string sourceName)
    {
        _bounds = bounds;
        ContentKey = contentKey;
        SourceName = sourceName;
        Width = Math.Clamp((int)MathF.Ceiling(bounds.Width - 1e-3f), 1, Texture2D.MaxSize);
        Height = Math.Clamp((int)MathF.Ceiling(bounds.Height - 1e-3f), 1, Texture2D.MaxSize);
    }

    private SvgArt(SKPicture picture, SKRect bounds, string contentKey, string sourceName) : this(bounds, contentKey, sourceName) => _picture = picture;

    public int Width { get; }
    public int Height { get; }
    public string ContentKey { get; }
    public string SourceName { get; }

    /// <summary>True once the document has been parsed into a picture.</summary>
    public bool IsParsed => _picture is not null;

    /// <summary>
    /// SVG bytes as vector art, parsed later when the document is well-formed and gives its size
    /// in its svg element; otherwise parsed now, as <see cref="Parse"/> does.
    /// </summary>
    public static SvgArt? Open(byte[] bytes, string sourceName, out string? error)
    {
        if (TryReadSize(bytes, out var width, out var height))
        {
            error = null;
            return new SvgArt(new SKRect(0, 0, width, height), HashOf(bytes), sourceName) { _bytes = bytes };
        }
        return Parse(bytes, sourceName, out error);
    }

    /// <inheritdoc />
    public void Prepare() => _ = EnsureParsed();

    /// <summary>Parses the document now if it was left for later; the problem when it cannot be drawn, else null.</summary>
    public string? EnsureParsed()
    {
        lock (_gate) return ParseOnce();
    }

    private string? ParseOnce()
    {
        if (_picture is not null || _bytes is null) return _error;
        var bytes = _bytes;
        _bytes = null;
        var parsed = Parse(bytes, SourceName, out _error);
        if (parsed is null) return _error;
        _picture = parsed._picture;
        _bounds = parsed._bounds;
        return null;
    }

    /// <summary>
    /// The width and height of a well-formed SVG document whose svg element gives both as
    /// positive numbers of pixels (no unit or "px"), read without building the document.
    /// </summary>
    internal static bool TryReadSize(byte[] bytes, out float width, out float height)
    {
        width = height = 0;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true });
            var root = false;
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || root) continue;
                root = true;
                if (reader.LocalName != "svg" || !Pixels(reader.GetAttribute("width"), out width) || !Pixels(reader.GetAttribute("height"), out height)) return false;
            }
            // The whole document was read: it is well-formed XML.
            return root && width >= 1 && height >= 1;
        }
        catch (XmlException)
        {
            return false;
        }
    }

    private static bool Pixels(string? text, out float value)
    {
        value = 0;
        if (text is null) return false;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0;
    }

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

    public Color32[] Rasterise(int width, int height)
    {
        var pixels = RasteriseOffThread(width, height, out var problem);
        // Found only now that it is drawn: the same checkerboard and one line as a picture that failed at load.
        if (problem is not null) ContentErrors.Report(SourceName, "", problem + "; drawn as a placeholder");
        return pixels;
    }

    /// <inheritdoc />
    public Color32[] RasteriseOffThread(int width, int height, out string? problem)
    {
        lock (_gate)
        {
            var reported = _error is not null;
            var pixels = Draw(width, height, out var found);
            problem = reported ? null : found;
            return pixels;
        }
    }

    private unsafe Color32[] Draw(int width, int height, out string? problem)
    {
        var pixels = new Color32[width * height];
        problem = ParseOnce();
        if (problem is not null)
        {
            PlaceholderTexture.Checker(pixels, width, height);
            return pixels;
        }
        var picture = _picture!;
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
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return pixels;
    }

    public void Dispose() => _picture?.Dispose();

    private static string HashOf(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes), 0, 16).ToLowerInvariant();
}
