using Fablet.Engine.Audio;

namespace Fablet.Engine.Tests.Audio;

/// <summary>
/// A device's ring in managed memory, read by the test as the device would (<see cref="DeviceRead(int)"/>),
/// with the same rules as the native one: silence past the written frames, additions refused
/// once the device has passed their first frame. Safe to read from one thread while another writes.
/// </summary>
public sealed class FakeSoundRing(int capacity) : ISoundRing
{
    private readonly float[] _data = new float[capacity * 2];
    private readonly Lock _gate = new();
    private long _reads, _read, _write, _silence;
    private (long, long) _lastRead;

    public int Capacity { get; } = capacity;
    public long ReadPosition { get { lock (_gate) return _read; } }
    public long WritePosition { get { lock (_gate) return _write; } }
    public long Silence { get { lock (_gate) return _silence; } }
    public (long From, long Stamp) LastRead { get { lock (_gate) return _lastRead; } }

    /// <summary>Runs inside the next <see cref="Add"/>, before it looks at the device's position (a device read racing the mixer).</summary>
    public Action? DuringNextAdd { get; set; }

    /// <summary>Additions refused so far.</summary>
    public int RefusedAdds { get; private set; }

    /// <summary>The device takes <paramref name="frames"/> frames; the ones it got, silence where the ring ran dry.</summary>
    public float[] DeviceRead(int frames)
    {
        var output = new float[frames * 2];
        DeviceRead(output);
        return output;
    }

    /// <summary>The device takes as many frames as <paramref name="output"/> holds.</summary>
    public void DeviceRead(Span<float> output)
    {
        lock (_gate)
        {
            var frames = output.Length / 2;
            var n = (int)Math.Min(frames, _write - _read);
            output.Clear();
            for (var i = 0; i < n; i++)
            {
                var at = (int)((_read + i) % Capacity);
                output[i * 2] = _data[at * 2];
                output[i * 2 + 1] = _data[at * 2 + 1];
            }
            _silence += frames - n;
            _lastRead = (_read, ++_reads);
            _read += n;
        }
    }

    public int Write(ReadOnlySpan<float> interleaved)
    {
        lock (_gate)
        {
            var n = (int)Math.Min(interleaved.Length / 2, Capacity - (_write - _read));
            for (var i = 0; i < n; i++)
            {
                var at = (int)((_write + i) % Capacity);
                _data[at * 2] = interleaved[i * 2];
                _data[at * 2 + 1] = interleaved[i * 2 + 1];
            }
            _write += n;
            return n;
        }
    }

    public bool Add(ReadOnlySpan<float> interleaved, long from)
    {
        var race = DuringNextAdd;
        DuringNextAdd = null;
        race?.Invoke();
        lock (_gate)
        {
            var frames = interleaved.Length / 2;
            if (from < _read || from + frames > _write)
            {
                RefusedAdds++;
                return false;
            }
            for (var i = 0; i < frames; i++)
            {
                var at = (int)((from + i) % Capacity);
                _data[at * 2] += interleaved[i * 2];
                _data[at * 2 + 1] += interleaved[i * 2 + 1];
            }
            return true;
        }
    }
}
