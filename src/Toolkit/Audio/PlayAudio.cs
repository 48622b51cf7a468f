using Fablet.Engine.Audio;

namespace Vantok.Tools;

/// <summary>One authored sound record of a story-side emitter.</summary>
[Serializable]
public sealed class PlayAudio
{
    /// <summary>The record's name.</summary>
    public string _name = "";
    /// <summary>Speaker identifier (one sound at a time on it).</summary>
    public string speaker = "";
    /// <summary>The clip.</summary>
    public DataEnum_ClipBank? play;
    /// <summary>The source.</summary>
    public DataEnum_SourceBank? with;
    /// <summary>Draw the pitch from the slider.</summary>
    public bool useRandomPitch;
    /// <summary>Pitch range.</summary>
    public PitchRange slider = new();
    /// <summary>The sound follows the object.</summary>
    public bool attachToObject;
    /// <summary>Loops.</summary>
    public bool loop;
    /// <summary>Pitch when not random.</summary>
    public float Pitch = 1;

    /// <summary>The record's name.</summary>
    public string name => _name;

    private float ChoosePitch() => useRandomPitch ? (slider ?? new PitchRange()).Draw() : Pitch;

    /// <summary>Plays the record at <paramref name="pos"/>; null when its clip index is out of range.</summary>
    public SoundContainer? Play(Vector3 pos, GameObject? obj)
    {
        if (play is null || !play.item.IsAlive()) return null;
        var i = play.Index;
        if (i < 0 || i >= play.item!.audioClips.Length) return null;
        var parent = attachToObject && obj.IsAlive() ? obj!.Transform : null;
        return GlobalSoundEmmiter.PlaySound(play, with ?? new DataEnum_SourceBank(), pos, ChoosePitch(), loop, parent, speaker);
    }

    /// <summary>Plays at the object's position.</summary>
    public SoundContainer? PlayAtObjectPosition(GameObject obj) => Play(obj.Transform.Position, obj);

    /// <summary>Plays another clip with this record's source, pitch and parent.</summary>
    public AudioSource? PlayAudioClip(AudioClip? clip, Vector3 pos, GameObject? obj) =>
        GlobalSoundEmmiter.PlaySound(clip, with, Vector3.Zero, ChoosePitch(), loop, attachToObject && obj.IsAlive() ? obj!.Transform : null);
}
