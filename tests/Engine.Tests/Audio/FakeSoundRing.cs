using Fablet.Engine.Audio;

namespace Fablet.Engine.Tests.Audio;

/// <summary>
/// A device's ring in managed memory, read by the test as the device would (<see cref="DeviceRead(int)"/>),
/// with the same rules as the native one: silence past the written frames, additions refused
/// once the device has passed their first frame.
/// </summary>
public sealed class FakeSoundRing(int capacity) : ISoundRing
{
    private readonly float[] _data = new float[capacity * 2];
    private long _reads;

    public int Capacity { get; } = capacity;
    public long ReadPosition { get; private set; }
    public long WritePosition { get; private set; }
    public long Silence { get; private set; }
    public (long From, long Stamp) LastRead { get; private set; }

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
        var frames = output.Length / 2;
        var n = (int)Math.Min(frames, WritePosition - ReadPosition);
        for (var i = 0; i < n; i++)
        {
            var at = (int)((ReadPosition + i) % Capacity);
            output[i * 2] = _data[at * 2];
            output[i * 2 + 1] = _data[at * 2 + 1];
        }
        Silence += frames - n;
        LastRead = (ReadPosition, ++_reads);
        ReadPosition += n;
    }

    public int Write(ReadOnlySpan<float> interleaved)
    {
        var n = (int)Math.Min(interleaved.Length / 2, Capacity - (WritePosition - ReadPosition));
        for (var i = 0; i < n; i++)
        {
            var at = (int)((WritePosition + i) % Capacity);
            _data[at * 2] = interleaved[i * 2];
            _data[at * 2 + 1] = interleaved[i * 2 + 1];
        }
        WritePosition += n;
        return n;
    }

    public bool Add(ReadOnlySpan<float> interleaved, long from)
    {
        var race = DuringNextAdd;
        DuringNextAdd = null;
        race?.Invoke();
        var frames = interleaved.Length / 2;
        if (from < ReadPosition || from + frames > WritePosition)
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
