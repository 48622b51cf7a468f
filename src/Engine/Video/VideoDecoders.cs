namespace Fablet.Engine.Video;

/// <summary>
/// Opens video files for the run: the desktop program connects its decoder at start-up
/// (<see cref="Use"/>). Without one, preparing a video fails with a clear error.
/// </summary>
public static class VideoDecoders
{
    private sealed class State
    {
        public Func<string, IVideoDecoder>? Open;
    }

    /// <summary>Uses <paramref name="open"/> to open video files in this run (it may throw on a file it cannot read).</summary>
    public static void Use(Func<string, IVideoDecoder>? open) => World.Current.Setup.Get<State>().Open = open;

    /// <summary>The opener in use, or null.</summary>
    public static Func<string, IVideoDecoder>? Opener => World.Current.Setup.Get<State>().Open;
}
