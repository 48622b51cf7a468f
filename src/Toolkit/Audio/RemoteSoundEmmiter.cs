using Fablet.Engine.Audio;

namespace Vantok.Tools;

/// <summary>Plays one record, or any clip, at its position.</summary>
public sealed class RemoteSoundEmmiter : Behaviour
{
    /// <summary>The record.</summary>
    public PlayAudio resource = new();
    /// <summary>Ignore the same clip twice in a row.</summary>
    public bool preventRepeat;
    /// <summary>The last clip played.</summary>
    [NonSerialized] public int _lastClipID = -1;

    /// <summary>Plays the record here.</summary>
    public void PlayAudioBank() => resource.Play(Transform.Position, GameObject);

    /// <summary>Plays a clip here, once per clip in a row with <see cref="preventRepeat"/>.</summary>
    public void PlayAudio3D(AudioClip clip)
    {
        if (clip is null) return;
        if (preventRepeat && clip.GetHashCode() == _lastClipID) return;
        GlobalSoundEmmiter.PlaySound(clip, null, Transform.Position, 1, false, null);
        _lastClipID = clip.GetHashCode();
    }
}
