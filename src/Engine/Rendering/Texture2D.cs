using Fablet.Engine.Pictures;

namespace Fablet.Engine.Rendering;

/// <summary>
/// A picture in memory: <see cref="Width"/> × <see cref="Height"/> RGBA pixels, addressed from
/// the bottom-left pixel, straight (not premultiplied) alpha. Pixels written with the setters
/// reach the screen after <see cref="Apply"/>, which uploads only the rectangle that changed.
/// A texture loaded from an SVG stays vector art: the desktop host draws it from a raster at the
/// density the window needs; reading its pixels gives the picture at its own size, and writing
/// them turns it into a plain bitmap of that size.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public const int MaxSize = 8192;

    private Color32[]? _pixels;
    private IVectorArt? _vector;
    private RectInt _pending;
    private RectInt _toUpload;
    private bool _rawHandedOut;
    private FilterMode _filterMode;

    /// <summary>A run-time texture, every pixel transparent black.</summary>
    public Texture2D(int width, int height, FilterMode filterMode = FilterMode.Bilinear)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _filterMode = filterMode;
        _pixels = new Color32[width * height];
        _toUpload = new RectInt(0, 0, width, height);
    }

    internal Texture2D(IVectorArt art)
    {
        CheckSize(art.Width, art.Height);
        Width = art.Width;
        Height = art.Height;
        _vector = art;
        _filterMode = FilterMode.Bilinear;
    }

    internal Texture2D(int width, int height, Color32[] pixels, FilterMode filterMode = FilterMode.Bilinear)
    {
        CheckSize(width, height);
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        _pixels = pixels;
        _filterMode = filterMode;
        _toUpload = new RectInt(0, 0, width, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode == value) return;
            _filterMode = value;
            SamplingVersion++;
        }
    }

    /// <summary>True for the checkerboard drawn in place of a picture that could not be read.</summary>
    public bool IsPlaceholder { get; internal init; }

    /// <summary>
    /// For vector art: its pixels are drawn on a worker thread when a window first needs them
    /// (or needs them sharper), and until they are ready the texture is not drawn, so that what
    /// lies under it shows. For pictures that come into view while the screen moves (a scrolling
    /// menu), where drawing them in the frame would stall it. False: drawn in the frame that needs it.
    /// </summary>
    public bool MadeInBackground { get; set; }

    /// <summary>True while the texture is drawn from vector art (an SVG that nobody wrote into).</summary>
    public bool IsVector => _vector is not null;

    /// <summary>True when pixels were written since the last <see cref="Apply"/>.</summary>
    public bool HasUnappliedChanges => !_pending.IsEmpty || _rawHandedOut;

    // ---- reading ----

    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    /// <summary>The pixel at (x, y) from the bottom-left; coordinates outside are clamped to the edge.</summary>
    public Color32 GetPixel32(int x, int y)
    {
        var p = Pixels;
        return p[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
    }

    /// <summary>The colour at texture coordinates (u, v) in 0..1 from the bottom-left, blended between the four nearest pixels.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    /// <summary>All pixels, row by row from the bottom.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    public Color[] GetPixels(int x, int y, int width, int height)
    {
        var area = CheckArea(x, y, width, height);
        var result = new Color[area.Area];
        var p = Pixels;
        for (var row = 0; row < area.Height; row++)
            for (var col = 0; col < area.Width; col++)
                result[row * area.Width + col] = p[(area.Y + row) * Width + area.X + col].ToColor();
        return result;
    }

    public Color32[] GetPixels32()
    {
        var copy = new Color32[Width * Height];
        Pixels.CopyTo(copy, 0);
        return copy;
    }

    /// <summary>Copies the pixels of <paramref name="area"/> into <paramref name="destination"/> without allocating.</summary>
    public void CopyPixels32(RectInt area, Span<Color32> destination)
    {
        area = CheckArea(area.X, area.Y, area.Width, area.Height);
        if (destination.Length < area.Area) throw new ArgumentException("destination is too small", nameof(destination));
        var p = Pixels;
        for (var row = 0; row < area.Height; row++)
            p.AsSpan((area.Y + row) * Width + area.X, area.Width).CopyTo(destination.Slice(row * area.Width, area.Width));
    }

    // ---- writing ----

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, Color32.FromColor(color));

    /// <summary>Writes one pixel; writes outside the texture are ignored.</summary>
    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Writable()[y * Width + x] = color;
        MarkPending(new RectInt(x, y, 1, 1));
    }

    /// <summary>Writes every pixel, row by row from the bottom.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors) => SetPixels(0, 0, Width, Height, colors);

    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<Color> colors)
    {
        var area = CheckArea(x, y, width, height);
        if (colors.Length < area.Area) throw new ArgumentException($"{area.Area} colours needed, {colors.Length} given", nameof(colors));
        var p = Writable();
        for (var row = 0; row < area.Height; row++)
            for (var col = 0; col < area.Width; col++)
                p[(area.Y + row) * Width + area.X + col] = Color32.FromColor(colors[row * area.Width + col]);
        MarkPending(area);
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors) => SetPixels32(0, 0, Width, Height, colors);

    public void SetPixels32(int x, int y, int width, int height, ReadOnlySpan<Color32> colors)
    {
        var area = CheckArea(x, y, width, height);
        if (colors.Length < area.Area) throw new ArgumentException($"{area.Area} colours needed, {colors.Length} given", nameof(colors));
        var p = Writable();
        for (var row = 0; row < area.Height; row++)
            colors.Slice(row * area.Width, area.Width).CopyTo(p.AsSpan((area.Y + row) * Width + area.X, area.Width));
        MarkPending(area);
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color color)
    {
        Writable().AsSpan().Fill(Color32.FromColor(color));
        MarkPending(new RectInt(0, 0, Width, Height));
    }

    /// <summary>
    /// The pixel buffer itself (row by row from the bottom) for fast writers. After writing,
    /// call <see cref="MarkChanged"/> with the rectangle touched, or <see cref="Apply"/> uploads all of it.
    /// </summary>
    public Span<Color32> GetRawPixels()
    {
        var p = Writable();
        _rawHandedOut = true;
        return p;
    }

    /// <summary>Tells the texture that <paramref name="area"/> was written through <see cref="GetRawPixels"/>.</summary>
    public void MarkChanged(RectInt area)
    {
        var clipped = area.Intersect(new RectInt(0, 0, Width, Height));
        if (!clipped.IsEmpty) MarkPending(clipped);
        _rawHandedOut = false;
    }

    /// <summary>Sends the pixels written since the last call to the screen (only the rectangle that changed).</summary>
    public void Apply()
    {
        if (_rawHandedOut)
        {
            _pending = new RectInt(0, 0, Width, Height);
            _rawHandedOut = false;
        }
        if (_pending.IsEmpty) return;
        _toUpload = _toUpload.Union(_pending);
        _pending = default;
        ContentVersion++;
    }

    /// <summary>Replaces size and pixels with a PNG or JPEG image; false (and nothing changed) when it cannot be decoded.</summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        var decoded = ImageCodec.Decode(encoded);
        if (decoded is null) return false;
        Width = decoded.Value.Width;
        Height = decoded.Value.Height;
        _pixels = decoded.Value.Pixels;
        _vector = null;
        _pending = default;
        _rawHandedOut = false;
        _toUpload = new RectInt(0, 0, Width, Height);
        ContentVersion++;
        return true;
    }

    public byte[] EncodeToPng() => ImageCodec.EncodePng(Width, Height, Pixels);

    public byte[] EncodeToJpg(int quality = 90) => ImageCodec.EncodeJpeg(Width, Height, Pixels, quality);

    // ---- for hosts ----

    /// <summary>The host's own record of this texture on the GPU.</summary>
    internal object? HostHandle { get; set; }

    /// <summary>Bumped whenever pixels were applied (or the texture changed kind or size).</summary>
    internal int ContentVersion { get; private set; }

    /// <summary>Bumped when the filter mode changed.</summary>
    internal int SamplingVersion { get; private set; }

    /// <summary>Highest density (raster pixels per texture pixel) a draw asked for since the host last looked.</summary>
    internal float WantedDensity { get; private set; }

    internal IVectorArt? Vector => _vector;

    /// <summary>
    /// For vector art: parses the picture now instead of in the first frame that draws it (a
    /// transition that covers the screen can do this for what comes next). Nothing for a bitmap.
    /// </summary>
    public void PrepareToDraw() => _vector?.Prepare();

    /// <summary>False while vector art is still to be parsed by the first frame that draws it; true for a bitmap.</summary>
    public bool IsPreparedToDraw => _vector is not Pictures.SvgArt { IsParsed: false };

    internal void NoteDensity(float density)
    {
        if (density > WantedDensity) WantedDensity = density;
    }

    internal float TakeWantedDensity()
    {
        var d = WantedDensity;
        WantedDensity = 0;
        return d;
    }

    /// <summary>The rectangle applied since the last upload, and forgets it; false when nothing is waiting.</summary>
    internal bool TryTakeUpload(out RectInt area)
    {
        area = _toUpload;
        _toUpload = default;
        return !area.IsEmpty;
    }

    /// <summary>Marks the whole texture as waiting for upload (a host lost its GPU copy).</summary>
    internal void RequestFullUpload() => _toUpload = new RectInt(0, 0, Width, Height);

    /// <summary>The straight-alpha pixel buffer, row by row from the bottom (drawn at its own size).</summary>
    internal Color32[] Pixels => _pixels ??= RasteriseStraight();

    /// <summary>Seconds a picture made in the background takes to fade in once its first raster is ready.</summary>
    internal const float FadeInSeconds = 0.2f;

    private float _readySince = float.NaN;

    /// <summary>
    /// A raster made in the background is ready: the frame that draws this texture looks
    /// different now. The first one starts the texture's fade-in.
    /// </summary>
    internal void MarkRasterReady()
    {
        ContentVersion++;
        if (float.IsNaN(_readySince)) _readySince = Time.UnscaledTime;
    }

    /// <summary>
    /// The alpha of <paramref name="color"/> as the texture fades in after its first background
    /// raster (unchanged for every other texture, and once the fade is over).
    /// </summary>
    internal Color32 FadingIn(Color32 color)
    {
        if (float.IsNaN(_readySince)) return color;
        var t = (Time.UnscaledTime - _readySince) / FadeInSeconds;
        if (t >= 1)
        {
            _readySince = float.NegativeInfinity; // over for good
            return color;
        }
        return new Color32(color.R, color.G, color.B, (byte)(color.A * Math.Clamp(t, 0, 1)));
    }

    /// <summary>The vector picture drawn at a density bucket, from the raster caches when possible.</summary>
    internal TextureRaster GetDisplayRaster(int bucket) =>
        _vector is null ? throw new InvalidOperationException("not a vector texture") : RasterCache.Get(_vector, bucket);

    /// <summary>
    /// As <see cref="GetDisplayRaster"/>, but for a texture <see cref="MadeInBackground"/> false
    /// while a worker still makes the raster (it is asked for then).
    /// </summary>
    internal bool TryGetDisplayRaster(int bucket, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TextureRaster? raster)
    {
        if (_vector is null) throw new InvalidOperationException("not a vector texture");
        if (!MadeInBackground || WorldServices.Find<BackgroundRasters>() is { Enabled: false })
        {
            raster = RasterCache.Get(_vector, bucket);
            return true;
        }
        return BackgroundRasters.Current.TryGet(this, _vector, bucket, out raster);
    }

    internal override void DestroyNow()
    {
        IsDestroyed = true;
        _pixels = null;
        _vector = null;
    }

    // ---- helpers ----

    private Color32[] RasteriseStraight()
    {
        if (_vector is null) throw new ObjectDisposedException(Name, "the texture was destroyed");
        var pixels = _vector.Rasterise(Width, Height);
        PixelMath.Unpremultiply(pixels);
        return pixels;
    }

    private Color32[] Writable()
    {
        if (IsDestroyed) throw new ObjectDisposedException(Name, "the texture was destroyed");
        var p = Pixels;
        if (_vector is not null)
        {
            // Written pixels belong to the picture at its own size from now on.
            _vector = null;
            _toUpload = new RectInt(0, 0, Width, Height);
            ContentVersion++;
        }
        return p;
    }

    private void MarkPending(RectInt area) => _pending = _pending.Union(area);

    private RectInt CheckArea(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"rectangle ({x}, {y}, {width}, {height}) is outside the {Width}×{Height} texture");
        return new RectInt(x, y, width, height);
    }

    private static void CheckSize(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} must be 1..{MaxSize} on each side");
    }
}
