using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Fablet.Engine.Rendering.Texture2D;

namespace Fablet.Engine.Desktop.Drawing;

/// <summary>
/// Keeps engine textures on the GPU: uploads new ones, sends only the changed rectangle of
/// written ones, draws vector art into a raster at the density asked for (and again, larger,
/// when a bigger one is needed), and frees the GPU copies of textures that are gone.
/// Pixels go up premultiplied, as the drawing blends them. Everything it knows of a texture
/// comes through <see cref="TextureUploads"/>.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    private const int Nearest = 0x2600, Linear = 0x2601, ClampToEdge = 0x812F;
    private const int SweepEveryFrames = 300;

    private readonly List<(WeakReference<EngineTexture> Texture, GpuTexture Gpu)> _live = new();
    private Color32[] _scratch = new Color32[64 * 64];
    private int _framesToSweep = SweepEveryFrames;
    private long _frame;

    /// <summary>Textures sent to the GPU whole, and rectangles sent for written ones, since start.</summary>
    public int FullUploads { get; private set; }
    public int PartialUploads { get; private set; }

    /// <summary>Starts a drawing frame: each texture is then made ready once in it, however many items or parts draw it.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>The GL id to draw <paramref name="texture"/> with, uploading what changed; 0 when it cannot be drawn.</summary>
    public uint Resolve(EngineTexture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (texture.IsDestroyed) return 0;
        var gpu = TextureUploads.GetHandle(texture) as GpuTexture;
        if (gpu is not null && gpu.Owner != this) gpu = null; // left by another window
        // Already made ready in this frame (another item shares it, or another part of the frame
        // draws it): a second look would find the wanted density taken and draw vector art again
        // at its nominal size.
        if (gpu is not null && gpu.ResolvedInFrame == _frame) return gpu.Id;
        gpu = texture.IsVector ? ResolveVector(texture, gpu) : ResolveBitmap(texture, gpu);
        if (gpu is null) return 0; // drawn in the background and not ready yet: what lies under it shows
        if (gpu.SamplingVersion != TextureUploads.SamplingVersion(texture))
        {
            var filter = texture.FilterMode == FilterMode.Point ? Nearest : Linear;
            Rlgl.TextureParameters(gpu.Id, TextureMinFilter, filter);
            Rlgl.TextureParameters(gpu.Id, TextureMagFilter, filter);
            Rlgl.TextureParameters(gpu.Id, TextureWrapS, ClampToEdge);
            Rlgl.TextureParameters(gpu.Id, TextureWrapT, ClampToEdge);
            gpu.SamplingVersion = TextureUploads.SamplingVersion(texture);
        }
        gpu.ResolvedInFrame = _frame;
        return gpu.Id;
    }

    private GpuTexture? ResolveVector(EngineTexture texture, GpuTexture? gpu)
    {
        var bucket = TextureUploads.TakeWantedBucket(texture);
        if (gpu is { FromVector: true } && bucket <= gpu.Bucket) return gpu;
        // A raster drawn in the background: the one on the GPU (if any) is drawn until it is ready.
        if (!TextureUploads.TryRaster(texture, bucket, out var pixels)) return gpu is { FromVector: true } ? gpu : null;
        return Upload(texture, gpu, pixels, bucket, fromVector: true);
    }

    private GpuTexture ResolveBitmap(EngineTexture texture, GpuTexture? gpu)
    {
        if (gpu is null || gpu.FromVector || gpu.Width != texture.Width || gpu.Height != texture.Height)
        {
            TextureUploads.TryTakeChangedArea(texture, out _);
            return Upload(texture, gpu, TextureUploads.Bitmap(texture), 0, fromVector: false);
        }
        if (!TextureUploads.TryTakeChangedArea(texture, out var area)) return gpu;
        area = area.Intersect(new RectInt(0, 0, texture.Width, texture.Height));
        if (area.IsEmpty) return gpu;
        UploadArea(gpu, TextureUploads.Bitmap(texture), area);
        PartialUploads++;
        return gpu;
    }

    private unsafe GpuTexture Upload(EngineTexture texture, GpuTexture? old, TexturePixels pixels, int bucket, bool fromVector)
    {
        if (old is not null && old.Id != 0) Rlgl.UnloadTexture(old.Id);
        int width = pixels.Width, height = pixels.Height;
        var source = pixels.Pixels;
        if (!pixels.Premultiplied)
        {
            var scratch = Scratch(source.Length);
            TextureUploads.Premultiply(source, scratch);
            source = scratch;
        }
        uint id;
        fixed (Color32* p = source) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        FullUploads++;
        if (old is null)
        {
            old = new GpuTexture(this, id, width, height, bucket, fromVector);
            TextureUploads.SetHandle(texture, old);
            _live.Add((new WeakReference<EngineTexture>(texture), old));
        }
        else
        {
            old.Id = id;
            old.Width = width;
            old.Height = height;
            old.Bucket = bucket;
            old.FromVector = fromVector;
            old.SamplingVersion = -1;
            if (!ReferenceEquals(TextureUploads.GetHandle(texture), old))
            {
                TextureUploads.SetHandle(texture, old);
                _live.Add((new WeakReference<EngineTexture>(texture), old));
            }
        }
        return old;
    }

    private unsafe void UploadArea(GpuTexture gpu, TexturePixels pixels, RectInt area)
    {
        var scratch = Scratch(area.Area);
        for (var row = 0; row < area.Height; row++)
            TextureUploads.Premultiply(pixels.Pixels.Slice((area.Y + row) * pixels.Width + area.X, area.Width), scratch.Slice(row * area.Width, area.Width));
        fixed (Color32* p = scratch)
            Rlgl.UpdateTexture(gpu.Id, area.X, area.Y, area.Width, area.Height, PixelFormat.UncompressedR8G8B8A8, p);
    }

    private Span<Color32> Scratch(int count)
    {
        if (_scratch.Length < count) _scratch = new Color32[Math.Max(count, _scratch.Length * 2)];
        return _scratch.AsSpan(0, count);
    }

    /// <summary>Once in a while, frees the GPU copies of textures destroyed or no longer referenced.</summary>
    public void Sweep(bool now = false)
    {
        if (!now && --_framesToSweep > 0) return;
        _framesToSweep = SweepEveryFrames;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var (weak, gpu) = _live[i];
            if (weak.TryGetTarget(out var t) && !t.IsDestroyed && ReferenceEquals(TextureUploads.GetHandle(t), gpu)) continue;
            if (gpu.Id != 0) Rlgl.UnloadTexture(gpu.Id);
            gpu.Id = 0;
            _live.RemoveAt(i);
        }
    }

    public int LiveCount => _live.Count;

    /// <summary>Lets go of a large upload buffer (a big picture written once); the next upload makes one of the size it needs.</summary>
    public void TrimScratch()
    {
        if (_scratch.Length > 64 * 64) _scratch = new Color32[64 * 64];
    }

    public void Dispose()
    {
        foreach (var (weak, gpu) in _live)
        {
            if (gpu.Id != 0) Rlgl.UnloadTexture(gpu.Id);
            gpu.Id = 0;
            if (weak.TryGetTarget(out var t) && ReferenceEquals(TextureUploads.GetHandle(t), gpu)) TextureUploads.SetHandle(t, null);
        }
        _live.Clear();
    }
}
