using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Hosts;

/// <summary>Vector art of one colour, given premultiplied; its key names size and colour, so a cached raster of it is always right.</summary>
internal sealed class FlatArt(int width, int height, Color32 premultiplied) : IVectorArt
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public string ContentKey => $"test-flat-{Width}x{Height}-{premultiplied.R}-{premultiplied.G}-{premultiplied.B}-{premultiplied.A}";
    public string SourceName => "flat art";

    public Color32[] Rasterise(int width, int height)
    {
        var pixels = new Color32[width * height];
        pixels.AsSpan().Fill(premultiplied);
        return pixels;
    }
}
