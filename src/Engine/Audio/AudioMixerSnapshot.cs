namespace Fablet.Engine.Audio;

/// <summary>A named set of group volumes that a mixer can move to over time.</summary>
public sealed class AudioMixerSnapshot : EngineObject
{
    internal AudioMixerSnapshot(AudioMixer mixer, string name, float?[] volumes)
    {
        Mixer = mixer;
        Name = name;
        Volumes = volumes;
    }

    public AudioMixer Mixer { get; }

    /// <summary>Volume in dB per group index; null keeps the group's authored volume.</summary>
    internal float?[] Volumes { get; }

    /// <summary>The volume this snapshot gives <paramref name="group"/>, in dB.</summary>
    public float VolumeOf(AudioMixerGroup group) => Volumes[group.Index] ?? group.AuthoredDb;

    /// <summary>Moves the mixer to this snapshot over <paramref name="timeToReach"/> seconds.</summary>
    public void TransitionTo(float timeToReach) => Mixer.TransitionToSnapshots([this], [1f], timeToReach);

    internal override void DestroyNow() => IsDestroyed = true;
}
