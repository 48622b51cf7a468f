using Fablet.Engine.Content;
using NVorbis;

namespace Fablet.Engine.Audio;

/// <summary>
/// Reads ".wav" and ".ogg" files into clips. Sounds up to half a minute are decoded into memory;
/// longer ones are read from their file while they play. A file that cannot be read is
/// reported once and gives a silent clip of length 0, so that playing it does nothing harmful.
/// </summary>
internal sealed class AudioClipLoader : IAssetLoader
{
    /// <summary>Sounds longer than this stream from their file.</summary>
    public const float StreamingThresholdSeconds = 30f;

    public IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    public Type AssetType => typeof(AudioClip);

    public EngineObject? Load(string fullPath, string contentPath)
    {
        var name = Resources.AssetNameOf(contentPath);
        AudioClip clip;
        try
        {
            clip = fullPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? ReadVorbis(fullPath, name) : ReadWav(fullPath, name);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            ContentErrors.Report(contentPath, "", "damaged sound, it will play as silence: " + ex.Message);
            clip = AudioClip.Silent(name);
        }
        clip.AssetPath = contentPath;
        return clip;
    }

    private static AudioClip ReadWav(string path, string name)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
        var format = WavDecoder.ReadFormat(file);
        if (format.Frames > format.Frequency * StreamingThresholdSeconds)
            return AudioClip.Streamed(name, checked((int)format.Frames), format.Channels, format.Frequency, () => new WavFileSampleReader(path, format));
        return AudioClip.InMemory(name, format.Channels, format.Frequency, WavDecoder.DecodeAll(file, format));
    }

    private static AudioClip ReadVorbis(string path, string name)
    {
        using var reader = new VorbisReader(path);
        var channels = reader.Channels;
        var rate = reader.SampleRate;
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (only mono and stereo are played)");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"sample rate {rate}");
        var frames = reader.TotalSamples;
        if (frames > rate * StreamingThresholdSeconds)
            return AudioClip.Streamed(name, checked((int)frames), channels, rate, () => new VorbisSampleReader(path, frames));
        // The header's count can be wrong in damaged files, so decode until the data ends.
        var data = new List<float>((int)Math.Clamp(frames * channels, 0, 1 << 24));
        var buffer = new float[4096 * channels];
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0) data.AddRange(buffer.AsSpan(0, n));
        if (data.Count == 0) throw new InvalidDataException("no audio in the file");
        return AudioClip.InMemory(name, channels, rate, data.ToArray());
    }
}
