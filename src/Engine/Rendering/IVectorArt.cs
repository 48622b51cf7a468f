namespace Fablet.Engine.Rendering;

/// <summary>
/// A picture kept as vector shapes: it can be drawn into pixels at any size. Rows come out
/// bottom row first, like texture pixels.
/// </summary>
internal interface IVectorArt
{
    /// <summary>Size in pixels at the picture's own scale (the texture's width and height).</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Names the picture's content (a hash of its file), so rasters can be cached across runs.</summary>
    string ContentKey { get; }

    /// <summary>Where the picture came from, for log lines.</summary>
    string SourceName { get; }

    /// <summary>Does now what the first drawing would otherwise do first (parsing the file), so that it need not.</summary>
    void Prepare() { }

    /// <summary>The picture drawn into <paramref name="width"/> × <paramref name="height"/> premultiplied pixels.</summary>
    Color32[] Rasterise(int width, int height);

    /// <summary>
    /// As <see cref="Rasterise"/>, callable from a worker thread: a problem found only now is
    /// handed back in <paramref name="problem"/> (null when none) for the main thread to report.
    /// </summary>
    Color32[] RasteriseOffThread(int width, int height, out string? problem)
    {
        problem = null;
        return Rasterise(width, height);
    }
}
