using Fablet.Engine.Desktop.Video;

namespace Fablet.Engine.Desktop.Tests;

/// <summary>A video test: skipped, saying why, where ffmpeg is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!FfmpegVideoDecoder.IsAvailable) Skip = "ffmpeg and ffprobe are not installed (install the ffmpeg package to run the video tests)";
    }
}
