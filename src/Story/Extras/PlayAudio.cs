using Fablet.Engine.Audio;
using Fablet.Engine.Core;

/// <summary>Plays a clip on a local audio source (bound to controls and animation events).</summary>
internal sealed class PlayAudio : Behaviour
{
    /// <summary>The source.</summary>
    public AudioSource? audioSource;
    /// <summary>The clip.</summary>
    public AudioClip? clip;
    /// <summary>The last clip played by <see cref="OnlyPlayOnce"/>.</summary>
    [NonSerialized] public AudioClip? _allreadyPlayer;

    /// <summary>Gives the source the clip (when it differs) and plays it.</summary>
    public void Play()
    {
        if (!audioSource.IsAlive()) return;
        if (!ReferenceEquals(audioSource!.Clip, clip)) audioSource.Clip = clip;
        audioSource.Play();
    }

    /// <summary>Sets the clip.</summary>
    public void ChangeClip(AudioClip newClip) => clip = newClip;

    /// <summary>Sets the clip and plays.</summary>
    public void ChangeClipAndPlay(AudioClip newClip)
    {
        clip = newClip;
        Play();
    }

    /// <summary>Plays only when the source is idle and already holds the clip.</summary>
    public void SafePlay()
    {
        if (audioSource.IsAlive() && !audioSource!.IsPlaying && ReferenceEquals(audioSource.Clip, clip)) Play();
    }

    /// <summary>Sets the clip and plays safely.</summary>
    public void ChangeClipAndSafePlay(AudioClip newClip)
    {
        clip = newClip;
        SafePlay();
    }

    /// <summary>Plays a clip once until the protection is removed.</summary>
    public void OnlyPlayOnce(AudioClip newClip)
    {
        if (ReferenceEquals(newClip, _allreadyPlayer)) return;
        clip = newClip;
        Play();
        _allreadyPlayer = newClip;
    }

    /// <summary>Forgets the clip played once.</summary>
    public void RemoveOnlyPlayOnceProtection() => _allreadyPlayer = null;
}
