namespace Fablet.Engine.Video;

/// <summary>
/// A video being decoded into RGBA frames (rows from the bottom, as textures hold them). Frames
/// are decoded ahead in the background; the main thread only copies the next one out.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>Frame width in pixels.</summary>
    int Width { get; }

    /// <summary>Frame height in pixels.</summary>
    int Height { get; }

    /// <summary>Frames per second.</summary>
    double FrameRate { get; }

    /// <summary>Length in seconds.</summary>
    double Length { get; }

    /// <summary>The stream has no frame left.</summary>
    bool Ended { get; }

    /// <summary>Copies the next frame into <paramref name="destination"/> (Width × Height pixels); false when none is decoded yet.</summary>
    bool TryNextFrame(Span<Color32> destination);

    /// <summary>Skips the next frame without copying it; false when none is decoded yet.</summary>
    bool TrySkipFrame();

    /// <summary>Starts again from the first frame.</summary>
    void Restart();

    /// <summary>Channels of the sound track; 0 when the video has none.</summary>
    int AudioChannels => 0;

    /// <summary>Samples a second of the sound track.</summary>
    int AudioFrequency => 0;

    /// <summary>A new reader of the sound track from its start (the caller disposes it); null when the video has none.</summary>
    Fablet.Engine.Audio.AudioSampleReader? OpenAudio() => null;
}
