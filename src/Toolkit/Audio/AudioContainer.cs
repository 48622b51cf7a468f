namespace Vantok.Tools;

/// <summary>A sound of an <see cref="AudioController"/>: a clip, the source to play it on, pitch, speaker and placement.</summary>
public sealed class AudioContainer : Container<AudioPlayer>
{
    public GUIDSelect speaker = new();
    public bool useSpeaker;

    public DataEnum_AudioClipBank? play;
    public DataEnum_AudioSourceBank? with;

    public bool useRandomPitch;
    public PitchRange slider = new();
    public float Pitch = 1f;

    /// <summary>The source leaves the pool and is destroyed when the sound ends.</summary>
    public bool detachFromPool;

    /// <summary>The source follows the object that plays it.</summary>
    public bool attachToObject;

    public bool loop;

    public override AudioPlayer? Play(Transform obj) => Play(obj, useRandomPitch ? (slider ?? new PitchRange()).Draw() : Pitch);

    public AudioPlayer? Play(Transform? obj, float pitch)
    {
        if (play is null || !play.Item.IsAlive()) return null;
        var index = play.Index;
        if (index < 0 || index >= play.Item.audioClips.Length) return null;
        var position = obj.IsAlive() ? obj.Position : Vector3.Zero;
        var parent = attachToObject && obj.IsAlive() ? obj : null;
        var speakerId = useSpeaker ? speaker?.value ?? "" : "";
        // Objects that react together (the two cards of a pair) share a speaker so that they
        // sound once: a second ask in the same frame joins the sound instead of restarting it.
        if (speakerId.Length > 0 && !detachFromPool && PooledAudioManager.Instance is { } pool
            && play.Item.audioClips[index] is { } clip && pool.StartedThisFrame(speakerId, clip) is { } joined)
        {
            joined.elements.Pitch = pitch;
            return joined;
        }
        var player = PooledAudioManager.PlaySound(play, with, position, pitch, loop, parent, speakerId);
        if (player is null || !detachFromPool) return player;
        player.ClearReleaseHandlers();
        player.onRelease += AutoDelete;
        if (!attachToObject && player.elements.IsAlive()) player.elements.Transform.SetParent(null, true);
        return player;
    }

    /// <summary>Destroys the source of a detached sound instead of returning it to the pool.</summary>
    public void AutoDelete(Player audioPlayer)
    {
        if (audioPlayer is AudioPlayer { elements: { } source } && source.IsAlive()) EngineObject.Destroy(source.GameObject);
    }
}
