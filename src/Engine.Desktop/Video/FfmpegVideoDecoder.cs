using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Fablet.Engine.Rendering;
using Fablet.Engine.Video;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Fablet.Engine.Desktop.Video;

/// <summary>
/// Decodes a video file with the system's ffmpeg (through FFMpegCore): ffmpeg writes raw RGBA
/// frames, flipped so rows run from the bottom, into a pipe; a background reader fills a few
/// reused frame buffers ahead of the player, so steady playback allocates nothing. The sound
/// track, when there is one, is decoded by a second ffmpeg of its own (<see cref="FfmpegAudioReader"/>).
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    /// <summary>Frames decoded ahead.</summary>
    public const int Ahead = 4;

    /// <summary>Largest frame side accepted.</summary>
    public const int MaxSide = 4096;

    private readonly string _path;
    private readonly int _frameBytes;
    private readonly BlockingCollection<byte[]> _free = new(Ahead + 1);
    private readonly ConcurrentQueue<byte[]> _ready = new();
    private FfmpegRun? _run;
    private volatile bool _ended;

    /// <summary>Channels the sound track is decoded to.</summary>
    public const int SoundChannels = 2;

    /// <summary>Samples a second the sound track is decoded to.</summary>
    public const int SoundFrequency = 44100;

    private readonly bool _hasSound;

    private FfmpegVideoDecoder(string path, int width, int height, double rate, double length, bool hasSound)
    {
        _path = path;
        _hasSound = hasSound;
        Width = width;
        Height = height;
        FrameRate = rate;
        Length = length;
        _frameBytes = width * height * 4;
        for (var i = 0; i < Ahead + 1; i++) _free.Add(new byte[_frameBytes]);
        Start();
    }

    /// <summary>Whether ffmpeg and ffprobe can be found on this machine.</summary>
    public static bool IsAvailable =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "ffmpeg")) && File.Exists(Path.Combine(d, "ffprobe")));

    /// <summary>Opens <paramref name="path"/> (a local file); throws with a clear message when it is not a playable video.</summary>
    public static FfmpegVideoDecoder Open(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("no video file", Path.GetFileName(path));
        var info = FFProbe.Analyse(path);
        var video = info.PrimaryVideoStream ?? throw new InvalidDataException("the file holds no video");
        var width = video.Width ?? 0;
        var height = video.Height ?? 0;
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) throw new InvalidDataException($"unsupported frame size {width} × {height}");
        var rate = video.AverageFrameRate is > 0 and < 1000 ? video.AverageFrameRate : video.RealFrameRate is > 0 and < 1000 ? video.RealFrameRate : 30;
        var length = info.Duration.TotalSeconds > 0 ? info.Duration.TotalSeconds : video.Duration.TotalSeconds;
        return new FfmpegVideoDecoder(path, width, height, rate, length, info.PrimaryAudioStream is not null);
    }

    /// <inheritdoc/>
    public int Width { get; }

    /// <inheritdoc/>
    public int Height { get; }

    /// <inheritdoc/>
    public double FrameRate { get; }

    /// <inheritdoc/>
    public double Length { get; }

    /// <inheritdoc/>
    public bool Ended => _ended && _ready.IsEmpty;

    /// <inheritdoc/>
    public int AudioChannels => _hasSound ? SoundChannels : 0;

    /// <inheritdoc/>
    public int AudioFrequency => _hasSound ? SoundFrequency : 0;

    /// <inheritdoc/>
    public Fablet.Engine.Audio.AudioSampleReader? OpenAudio() => _hasSound ? new FfmpegAudioReader(_path, Length, SoundChannels, SoundFrequency) : null;

    /// <inheritdoc/>
    public bool TryNextFrame(Span<Color32> destination)
    {
        if (!_ready.TryDequeue(out var frame)) return false;
        frame.AsSpan().CopyTo(MemoryMarshal.AsBytes(destination));
        _free.Add(frame);
        return true;
    }

    /// <inheritdoc/>
    public bool TrySkipFrame()
    {
        if (!_ready.TryDequeue(out var frame)) return false;
        _free.Add(frame);
        return true;
    }

    /// <inheritdoc/>
    public void Restart()
    {
        StopRunning();
        while (_ready.TryDequeue(out var frame)) _free.Add(frame);
        Start();
    }

    private void Start()
    {
        _ended = false;
        _run = new FfmpegRun(stop => FFMpegArguments
            .FromFileInput(_path)
            .OutputToPipe(new FrameSink(this, stop), o => o.WithCustomArgument("-an -vf vflip -pix_fmt rgba")), () => _ended = true);
    }

    private void StopRunning()
    {
        _run?.Dispose();
        _run = null;
    }

    /// <inheritdoc/>
    public void Dispose() => StopRunning();

    // Reads whole frames from ffmpeg's output into free buffers.
    private sealed class FrameSink(FfmpegVideoDecoder owner, CancellationToken stop) : IPipeSink
    {
        public async Task ReadAsync(Stream inputStream, CancellationToken cancellationToken)
        {
            using var both = CancellationTokenSource.CreateLinkedTokenSource(stop, cancellationToken);
            var token = both.Token;
            try
            {
                while (!token.IsCancellationRequested)
                {
                    var buffer = owner._free.Take(token);
                    var got = await inputStream.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false, token).ConfigureAwait(false);
                    if (got < buffer.Length)
                    {
                        // Handing the buffer back is never cancelled: it would be lost to the pool.
                        owner._free.Add(buffer, CancellationToken.None);
                        break;
                    }
                    owner._ready.Enqueue(buffer);
                }
            }
            catch (OperationCanceledException) { }
            finally
            {
                owner._ended = true;
            }
        }

        public string GetStreamArguments() => "-f rawvideo";
    }
}
