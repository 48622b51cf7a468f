using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using FFMpegCore;
using FFMpegCore.Pipes;
using Fablet.Engine.Audio;

namespace Fablet.Engine.Desktop.Video;

/// <summary>
/// The sound track of a video file, decoded by the system's ffmpeg to interleaved 32-bit floats
/// in a pipe: a background reader keeps a few reused blocks ahead of the sound output, which
/// takes them in order. When decoding falls behind, silence stands in for the missing samples
/// and as many late samples are passed over once they come, so the sound keeps time with the
/// picture instead of lagging behind it; at the track's end reading gives nothing. Seeking starts
/// ffmpeg again at the new time. Reading (the sound output's thread) and seeking are serialised.
/// </summary>
public sealed class FfmpegAudioReader : AudioSampleReader
{
    /// <summary>Frames in one block.</summary>
    public const int BlockFrames = 2048;

    /// <summary>Blocks decoded ahead (about a second at 44.1 kHz).</summary>
    public const int Ahead = 24;

    private readonly string _path;
    private readonly BlockingCollection<byte[]> _free = new(Ahead + 1);
    private readonly ConcurrentQueue<(byte[] Block, int Frames)> _ready = new();
    private readonly Lock _gate = new();
    private FfmpegRun? _run;
    private volatile bool _ended;
    private (byte[] Block, int Frames, int Used)? _current;
    private readonly bool _standIn;
    private long _position;
    private long _owed;

    /// <param name="path">The video file.</param>
    /// <param name="length">Seconds of the track.</param>
    /// <param name="channels">Channels wanted (ffmpeg mixes to them).</param>
    /// <param name="frequency">Samples a second wanted (ffmpeg resamples to it).</param>
    /// <param name="standInSilence">
    /// True for a sound output, which must never wait: silence stands in for samples not decoded
    /// yet. False to wait for them (reading a track as it is, for a check or a test).
    /// </param>
    public FfmpegAudioReader(string path, double length, int channels, int frequency, bool standInSilence = true)
    {
        _path = path;
        _standIn = standInSilence;
        Channels = Math.Clamp(channels, 1, 2);
        Frequency = frequency > 0 ? frequency : 44100;
        TotalFrames = (long)Math.Max(0, length * Frequency);
        for (var i = 0; i < Ahead + 1; i++) _free.Add(new byte[BlockFrames * Channels * sizeof(float)]);
        Start(0);
    }

    /// <inheritdoc/>
    public override int Channels { get; }

    /// <inheritdoc/>
    public override int Frequency { get; }

    /// <inheritdoc/>
    public override long TotalFrames { get; }

    /// <inheritdoc/>
    public override long Position => Interlocked.Read(ref _position);

    /// <inheritdoc/>
    public override int Read(Span<float> interleaved)
    {
        lock (_gate)
        {
            var wanted = interleaved.Length / Channels;
            var done = 0;
            while (done < wanted)
            {
                if (_current is null)
                {
                    if (_ready.TryDequeue(out var next)) _current = (next.Block, next.Frames, 0);
                    else if (_ended) break; // the track is over
                    else if (!_standIn)
                    {
                        Thread.Sleep(1);
                        continue;
                    }
                    else
                    {
                        // Decoding is behind: silence now, and as many samples passed over when they come.
                        interleaved[(done * Channels)..(wanted * Channels)].Clear();
                        _owed += wanted - done;
                        done = wanted;
                        break;
                    }
                }
                var (block, frames, used) = _current.Value;
                var samples = MemoryMarshal.Cast<byte, float>(block.AsSpan());
                var skip = (int)Math.Min(_owed, frames - used);
                _owed -= skip;
                used += skip;
                var take = Math.Min(frames - used, wanted - done);
                samples.Slice(used * Channels, take * Channels).CopyTo(interleaved[(done * Channels)..]);
                done += take;
                used += take;
                if (used >= frames)
                {
                    _free.Add(block);
                    _current = null;
                }
                else _current = (block, frames, used);
            }
            Interlocked.Add(ref _position, done);
            return done;
        }
    }

    /// <inheritdoc/>
    public override void Seek(long frame)
    {
        lock (_gate)
        {
            StopRunning();
            Start(Math.Clamp(frame, 0, TotalFrames));
        }
    }

    private void Start(long frame)
    {
        if (_current is { } held) _free.Add(held.Block);
        _current = null;
        while (_ready.TryDequeue(out var old)) _free.Add(old.Block);
        Interlocked.Exchange(ref _position, frame);
        _owed = 0;
        _ended = false;
        var seconds = frame / (double)Frequency;
        _run = new FfmpegRun(stop => FFMpegArguments
            .FromFileInput(_path, verifyExists: true, o => { if (seconds > 0) o.WithCustomArgument(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"-ss {seconds:0.000}")); })
            .OutputToPipe(new SampleSink(this, stop), o => o.WithCustomArgument($"-vn -ac {Channels} -ar {Frequency}")), () => _ended = true);
    }

    private void StopRunning()
    {
        _run?.Dispose();
        _run = null;
    }

    /// <inheritdoc/>
    public override void Dispose()
    {
        lock (_gate) StopRunning();
        base.Dispose();
    }

    // Reads whole blocks of samples (the last one may be shorter) into free buffers.
    private sealed class SampleSink(FfmpegAudioReader owner, CancellationToken stop) : IPipeSink
    {
        public async Task ReadAsync(Stream inputStream, CancellationToken cancellationToken)
        {
            using var both = CancellationTokenSource.CreateLinkedTokenSource(stop, cancellationToken);
            var token = both.Token;
            var frameBytes = owner.Channels * sizeof(float);
            try
            {
                while (!token.IsCancellationRequested)
                {
                    var block = owner._free.Take(token);
                    var got = await inputStream.ReadAtLeastAsync(block, block.Length, throwOnEndOfStream: false, token).ConfigureAwait(false);
                    var frames = got / frameBytes;
                    if (frames == 0)
                    {
                        owner._free.Add(block, CancellationToken.None);
                        break;
                    }
                    owner._ready.Enqueue((block, frames));
                    if (got < block.Length) break;
                }
            }
            catch (OperationCanceledException) { }
            finally
            {
                owner._ended = true;
            }
        }

        public string GetStreamArguments() => "-f f32le";
    }
}
