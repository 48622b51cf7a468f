namespace Fablet.Engine.Audio;

/// <summary>
/// A sound: its samples (held in memory, or read from its file while it plays when it is
/// long), channel count and sample rate. Loaded from ".wav" and ".ogg" content files or made
/// in code. A file that cannot be read gives a clip of length 0 that plays silence.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[]? _data;
    private readonly Func<AudioSampleReader>? _openStream;

    private AudioClip(string name, int samples, int channels, int frequency, float[]? data, Func<AudioSampleReader>? openStream)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        _data = data;
        _openStream = openStream;
    }

    /// <summary>Frames in the clip (one sample per channel).</summary>
    public int Samples { get; }

    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0f;

    /// <summary>True when the samples are read from the file while playing instead of held in memory.</summary>
    public bool IsStreaming => _openStream is not null;

    /// <summary>The content path it was read from, or "" for a clip made in code.</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>Bumped when samples are replaced with <see cref="SetData"/>, so that outputs upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>A clip of <paramref name="samples"/> frames of silence (or of <paramref name="data"/>, interleaved).</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency, float[]? data = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var buffer = new float[checked(samples * channels)];
        if (data is not null) data.AsSpan(0, Math.Min(data.Length, buffer.Length)).CopyTo(buffer);
        return new AudioClip(name, samples, channels, frequency, buffer, null);
    }

    /// <summary>The stand-in for a clip that could not be read: no samples, so it ends as soon as it starts.</summary>
    internal static AudioClip Silent(string name) => new(name, 0, 1, 44100, [], null);

    internal static AudioClip InMemory(string name, int channels, int frequency, float[] data) =>
        new(name, data.Length / channels, channels, frequency, data, null);

    internal static AudioClip Streamed(string name, int samples, int channels, int frequency, Func<AudioSampleReader> open) =>
        new(name, samples, channels, frequency, null, open);

    /// <summary>The samples in memory (interleaved), or null for a streamed clip.</summary>
    internal float[]? Data => _data;

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/>; false for a streamed clip.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_data is null || offsetSamples < 0 || offsetSamples > Samples) return false;
        var start = offsetSamples * Channels;
        var count = Math.Min(data.Length, _data.Length - start);
        _data.AsSpan(start, count).CopyTo(data);
        return true;
    }

    /// <summary>Replaces samples from frame <paramref name="offsetSamples"/> on; false for a streamed clip.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_data is null || offsetSamples < 0 || offsetSamples > Samples) return false;
        var start = offsetSamples * Channels;
        var count = Math.Min(data.Length, _data.Length - start);
        data.AsSpan(0, count).CopyTo(_data.AsSpan(start));
        Version++;
        return true;
    }

    /// <summary>A reader over the clip's samples from the start; the caller disposes it.</summary>
    public AudioSampleReader OpenReader() =>
        _openStream is not null ? _openStream() : new MemorySampleReader(_data ?? [], Channels, Frequency);

    internal override void DestroyNow()
    {
        IsDestroyed = true;
        AudioOutput.Current.Release(this);
        _data = null;
    }
}
