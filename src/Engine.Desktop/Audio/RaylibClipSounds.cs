using Fablet.Engine.Audio;
using Fablet.Engine.Hosts;
using Raylib_cs;

namespace Fablet.Engine.Desktop.Audio;

/// <summary>
/// The device copy of one short clip and the aliases that let it play many times at once
/// (aliases share the samples; each has its own play state).
/// </summary>
internal sealed unsafe class RaylibClipSounds : IDisposable
{
    public const int MaxAliases = 16;

    private readonly Sound _base;
    private readonly Stack<Sound> _free = new();
    private readonly List<Sound> _all = new();

    public RaylibClipSounds(AudioClip clip)
    {
        Clip = new WeakReference<AudioClip>(clip);
        Version = clip.Version;
        var data = HostAudio.Samples(clip);
        fixed (float* p = data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples, // raylib 5 reads this first field as the frame count
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            _base = Raylib.LoadSoundFromWave(wave); // copies and converts the samples
        }
    }

    public WeakReference<AudioClip> Clip { get; }
    public int Version { get; }
    public int InUse => _all.Count - _free.Count;

    /// <summary>A sound of this clip that is not playing, or false when all allowed ones are busy.</summary>
    public bool TryTake(out Sound sound)
    {
        if (_free.Count > 0)
        {
            sound = _free.Pop();
            return true;
        }
        if (_all.Count >= MaxAliases)
        {
            sound = default;
            return false;
        }
        sound = _all.Count == 0 ? _base : Raylib.LoadSoundAlias(_base);
        _all.Add(sound);
        return true;
    }

    public void Give(Sound sound)
    {
        Raylib.StopSound(sound);
        _free.Push(sound);
    }

    public void Dispose()
    {
        foreach (var s in _all)
        {
            Raylib.StopSound(s);
            if (!s.Equals(_base)) Raylib.UnloadSoundAlias(s);
        }
        Raylib.UnloadSound(_base);
        _all.Clear();
        _free.Clear();
    }
}
