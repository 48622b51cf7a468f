using Fablet.Engine.Audio;

namespace Vantok.Tools.Audio;

/// <summary>Moves the mixer to a snapshot when created (a story scene's own mix).</summary>
public sealed class AudioMixerTargetSnapshoot : Behaviour
{
    /// <summary>The mixer.</summary>
    public AudioMixer? mixer;
    /// <summary>The snapshot.</summary>
    public AudioMixerSnapshot? snapshootName;
    /// <summary>Seconds of the move.</summary>
    public float timeAudioTransition = 0.5f;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (mixer is not null && snapshootName is not null) mixer.TransitionToSnapshots([snapshootName], [1f], timeAudioTransition);
    }
}
