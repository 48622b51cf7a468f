using Fablet.Engine.Audio;

namespace Vantok.Tools;

/// <summary>Plays one or all of its sound records by a play mode (bound to animation events and buttons).</summary>
public sealed class SoundEmitter : Behaviour
{
    /// <summary>What <see cref="Play"/> plays.</summary>
    public enum Mode
    {
        /// <summary>One record drawn uniformly.</summary>
        Random = 0,
        /// <summary>Back and forth over the list.</summary>
        PingPong = 1,
        /// <summary>The clamped position (stored).</summary>
        Clamp = 2,
        /// <summary>The next record, wrapping.</summary>
        Loop = 3,
        /// <summary>Every record.</summary>
        All = 4,
        /// <summary>The clamped position (not stored).</summary>
        Position = 5,
    }

    /// <summary>The play mode.</summary>
    public Mode playMode;
    /// <summary>The records.</summary>
    public PlayAudio[] resource = [];
    /// <summary>The play position.</summary>
    public int positionPlay;
    /// <summary>Live containers it started.</summary>
    [NonSerialized] public readonly List<SoundContainer> containers = new();

    private Action<string, AudioSource>? _released;

    /// <summary>Plays by the play mode.</summary>
    public void Play()
    {
        var n = resource.Length;
        if (n == 0) return;
        switch (playMode)
        {
            case Mode.Random: PlayAudioClipAtIndex(RandomSource.Range(0, n)); break;
            case Mode.PingPong:
                positionPlay++;
                var l = n - 1;
                if (l == 0) { PlayAudioClipAtIndex(0); break; }
                var r = ((positionPlay % (2 * l)) + 2 * l) % (2 * l);
                PlayAudioClipAtIndex(l - Math.Abs(r - l));
                break;
            case Mode.Clamp:
                positionPlay = Math.Clamp(positionPlay, 0, n - 1);
                PlayAudioClipAtIndex(positionPlay);
                break;
            case Mode.Loop:
                positionPlay = ((positionPlay + 1) % n + n) % n;
                PlayAudioClipAtIndex(positionPlay);
                break;
            case Mode.All: for (var i = 0; i < n; i++) PlayAudioClipAtIndex(i); break;
            case Mode.Position: PlayAudioClipAtIndex(Math.Clamp(positionPlay, 0, n - 1)); break;
        }
    }

    /// <summary>Plays the first record of that name.</summary>
    public void PlayAudioClip(string audioName)
    {
        var i = Array.FindIndex(resource, r => r?.name == audioName);
        if (i >= 0) PlayAudioClipAtIndex(i);
    }

    /// <summary>Plays record <paramref name="audioIndex"/> at the emitter.</summary>
    public void PlayAudioClipAtIndex(int audioIndex)
    {
        if (audioIndex < 0 || audioIndex >= resource.Length || resource[audioIndex] is not { } rec) return;
        var c = rec.Play(Transform.Position, GameObject);
        if (c is null) return;
        c.onRelease += _released ??= OnReleased;
        containers.Add(c);
    }

    /// <summary>Plays a clip through the record at the play position, or from the default pool.</summary>
    public void PlayAudioClip_Single(AudioClip audioName)
    {
        if (positionPlay >= 0 && positionPlay < resource.Length) resource[positionPlay].PlayAudioClip(audioName, Transform.Position, GameObject);
        else GlobalSoundEmmiter.PlaySound(audioName, null, Transform.Position, 1, false, null);
    }

    /// <summary>Pauses every live sound.</summary>
    public void Pause() { foreach (var c in containers) c.Pause(); }
    /// <summary>Resumes every live sound.</summary>
    public void Resume() { foreach (var c in containers) c.Resume(); }
    /// <summary>Aborts every live sound.</summary>
    public void Abort() { foreach (var c in containers) c.Abort(); }

    private void OnReleased(string id, AudioSource source)
    {
        var i = containers.FindIndex(c => ReferenceEquals(c.elements, source));
        if (i >= 0) containers.RemoveAt(i);
    }
}
