using System.Diagnostics;

namespace Fablet.Engine.Audio;

/// <summary>
/// Writes what <see cref="MixingAudioOutput"/> did, frame by device frame, to a text file: which
/// clip each voice played from which frame, at what pitch, every change of its gain, pause or
/// loop, and where it ended. A listening test rebuilds the expected sound from it and the
/// content's files. Events wait in a fixed ring (the device's thread only fills it) and are
/// written on the main thread.
/// </summary>
internal sealed class MixTrace : IDisposable
{
    private const int Capacity = 1 << 16;

    private readonly Event[] _ring = new Event[Capacity];
    private readonly StreamWriter _writer;
    private readonly object _ringGate = new();
    private int _head;
    private int _count;
    private long _lost;
    private long _blockFrame = -1;
    private long _blockStamp;

    private enum Kind : byte { Start, On, Set, Wrap, End, Seek, Master }

    private struct Event
    {
        public Kind Kind;
        public int Handle;
        public long Frame;
        public long Stamp;
        public double A;
        public float B;
        public float C;
        public bool Flag;
        public bool Flag2;
        public string? Text;
    }

    public MixTrace(string path, int sampleRate)
    {
        _writer = new StreamWriter(path, append: false) { AutoFlush = false };
        _writer.WriteLine(FormattableString.Invariant($"rate {sampleRate} ticks {Stopwatch.Frequency}"));
    }

    public void Block(long frame, long stamp)
    {
        _blockFrame = frame;
        _blockStamp = stamp;
    }

    public void Started(MixVoice v, long frame, double startSeconds)
    {
        var path = v.Clip.AssetPath.Length > 0 ? v.Clip.AssetPath : v.Clip.Name;
        Add(new Event { Kind = Kind.Start, Handle = v.Handle, Frame = frame, Stamp = v.StartStamp, A = startSeconds, B = v.Pitch, C = v.TargetGain, Flag = v.Loop, Text = path });
        v.TracedGain = v.TargetGain;
        v.TracedPitch = v.Pitch;
        v.TracedLoop = v.Loop;
        v.TracedSilenced = false;
        v.TracedOn = false;
    }

    /// <summary>Writes the voice's settings when they changed since the last block.</summary>
    public void Touch(MixVoice v, long frame)
    {
        var silenced = v.Paused || v.Stopping;
        if (v.TargetGain == v.TracedGain && v.Pitch == v.TracedPitch && v.Loop == v.TracedLoop && silenced == v.TracedSilenced) return;
        v.TracedGain = v.TargetGain;
        v.TracedPitch = v.Pitch;
        v.TracedLoop = v.Loop;
        v.TracedSilenced = silenced;
        Add(new Event { Kind = Kind.Set, Handle = v.Handle, Frame = frame, B = v.TargetGain, C = v.Pitch, Flag = v.Loop, Flag2 = silenced });
    }

    public void On(MixVoice v, long frame)
    {
        v.TracedOn = true;
        Add(new Event { Kind = Kind.On, Handle = v.Handle, Frame = frame, Stamp = _blockFrame == frame ? _blockStamp : Stopwatch.GetTimestamp() });
    }

    /// <summary>The device took the first frame of voice <paramref name="handle"/> at <paramref name="stamp"/> (a ring's read, noted by the mixer thread).</summary>
    public void OnAt(int handle, long frame, long stamp) => Add(new Event { Kind = Kind.On, Handle = handle, Frame = frame, Stamp = stamp });

    public void Wrapped(MixVoice v, long frame) => Add(new Event { Kind = Kind.Wrap, Handle = v.Handle, Frame = frame });

    public void Ended(MixVoice v, long frame, bool full) => Add(new Event { Kind = Kind.End, Handle = v.Handle, Frame = frame, Flag = full, A = v.FramesMixed });

    public void Seeked(MixVoice v, long frame, double seconds) => Add(new Event { Kind = Kind.Seek, Handle = v.Handle, Frame = frame, A = seconds });

    public void Master(long frame, float target, float step) => Add(new Event { Kind = Kind.Master, Frame = frame, B = target, C = step });

    private void Add(in Event e)
    {
        lock (_ringGate)
        {
            if (_count == Capacity)
            {
                _lost++;
                return;
            }
            _ring[(_head + _count) % Capacity] = e;
            _count++;
        }
    }

    /// <summary>Writes the waiting events (main thread).</summary>
    public void Flush()
    {
        while (true)
        {
            Event e;
            lock (_ringGate)
            {
                if (_count == 0) break;
                e = _ring[_head];
                _ring[_head] = default;
                _head = (_head + 1) % Capacity;
                _count--;
            }
            _writer.WriteLine(Format(e));
        }
        if (Interlocked.Exchange(ref _lost, 0) is var lost and > 0) _writer.WriteLine(FormattableString.Invariant($"lost {lost}"));
        _writer.Flush();
    }

    private static string Format(in Event e) => e.Kind switch
    {
        Kind.Start => FormattableString.Invariant($"start {e.Handle} {e.Frame} {e.Stamp} {e.A:R} {e.B:R} {e.C:R} {(e.Flag ? 1 : 0)} {e.Text}"),
        Kind.On => FormattableString.Invariant($"on {e.Handle} {e.Frame} {e.Stamp}"),
        Kind.Set => FormattableString.Invariant($"set {e.Handle} {e.Frame} {e.B:R} {e.C:R} {(e.Flag ? 1 : 0)} {(e.Flag2 ? 1 : 0)}"),
        Kind.Wrap => FormattableString.Invariant($"wrap {e.Handle} {e.Frame}"),
        Kind.End => FormattableString.Invariant($"end {e.Handle} {e.Frame} {(e.Flag ? "full" : "stopped")} {e.A:R}"),
        Kind.Seek => FormattableString.Invariant($"seek {e.Handle} {e.Frame} {e.A:R}"),
        _ => FormattableString.Invariant($"master {e.Frame} {e.B:R} {e.C:R}"),
    };

    public void Dispose()
    {
        Flush();
        _writer.Dispose();
    }
}
