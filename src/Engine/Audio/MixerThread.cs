namespace Fablet.Engine.Audio;

/// <summary>
/// The thread that mixes ahead of a sound device: it keeps the device's ring filled
/// <see cref="LeadFrames"/> ahead, so a pause of the runtime (a garbage collection, a busy
/// machine) only eats into that lead, and it wakes at once when a voice starts so the voice is
/// added at the device's next read. The device itself never waits on it.
/// </summary>
public sealed class MixerThread : IDisposable
{
    /// <summary>How far ahead of the device the ring is kept: longer than a garbage collection of the first menu build (15–25 ms), with room.</summary>
    public const double DefaultLeadSeconds = 0.05;

    /// <summary>The ring is topped up in blocks this long.</summary>
    public const double BlockSeconds = 0.005;

    /// <summary>The longest the thread sleeps between two looks at the ring.</summary>
    public const int PollMilliseconds = 2;

    private readonly MixingAudioOutput _mix;
    private readonly float[] _block;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Action? _onThreadStart;
    private volatile bool _stopping;
    private bool _disposed;

    /// <param name="mix">The mix to feed; it must have a ring.</param>
    /// <param name="leadSeconds">How far ahead of the device to keep the ring.</param>
    /// <param name="onThreadStart">Run first on the new thread (the host raises its priority there).</param>
    public MixerThread(MixingAudioOutput mix, double leadSeconds = DefaultLeadSeconds, Action? onThreadStart = null)
    {
        _mix = mix;
        _onThreadStart = onThreadStart;
        LeadFrames = Math.Max(1, (int)Math.Round(leadSeconds * mix.SampleRate));
        _block = new float[Math.Max(1, (int)Math.Round(BlockSeconds * mix.SampleRate)) * 2];
        _thread = new Thread(Run) { IsBackground = true, Name = "Fablet sound mixer", Priority = ThreadPriority.Highest };
        mix.VoiceStarted = Wake;
    }

    /// <summary>Frames kept written ahead of the device.</summary>
    public int LeadFrames { get; }

    /// <summary>The first failure of a turn (the thread goes on), for the host's log.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>Turns run so far.</summary>
    public long Turns => Interlocked.Read(ref _turns);
    private long _turns;

    /// <summary>Fills the lead at once on the calling thread (so a device started next finds sound waiting), then starts the thread.</summary>
    public void Start()
    {
        _mix.Feed(LeadFrames, _block);
        _thread.Start();
    }

    /// <summary>Runs a turn now instead of at the next look.</summary>
    public void Wake()
    {
        if (!_disposed) _wake.Set();
    }

    private void Run()
    {
        _onThreadStart?.Invoke();
        while (!_stopping)
        {
            try
            {
                _mix.Feed(LeadFrames, _block);
            }
            catch (Exception ex)
            {
                // A failed turn leaves the ring as it was; the device plays what it holds and the next turn tries again.
                Failure ??= ex;
            }
            Interlocked.Increment(ref _turns);
            _wake.WaitOne(PollMilliseconds);
        }
    }

    /// <summary>Stops the thread (the ring keeps what was written).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _mix.VoiceStarted = null;
        _stopping = true;
        _wake.Set();
        if (_thread.IsAlive) _thread.Join();
        _disposed = true;
        _wake.Dispose();
    }
}
