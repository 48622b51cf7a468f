namespace Fablet.Engine.Audio;

/// <summary>
/// Where voices are heard: a sound device, or nothing. The audio model keeps time itself and
/// tells the output when voices start, change and stop; an output only makes them audible.
/// Voices are numbered by the output; -1 means a voice could not be started (it still runs
/// silently in the model).
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when nothing is heard (no device, headless).</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="startSeconds"/>; returns the voice number, or -1.</summary>
    int Start(AudioClip clip, double startSeconds, float gain, float pitch, bool loop);

    /// <summary>Linear gain, 0 (silent) to 1.</summary>
    void SetGain(int voice, float gain);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    void Pause(int voice);

    void Resume(int voice);

    void Seek(int voice, double seconds);

    void Stop(int voice);

    /// <summary>
    /// True while the device still has some of the voice to play. The model keeps a voice that
    /// reached its end until then, so that no ending is cut. An output that cannot tell says
    /// false, and the model's own time decides.
    /// </summary>
    bool IsPlaying(int voice) => false;

    /// <summary>Once a frame, after the model: refill streams, recycle finished voices.</summary>
    void Update();

    /// <summary>The clip will not be played again; free what the output holds for it.</summary>
    void Release(AudioClip clip);

    /// <summary>Stops every voice (the world ends).</summary>
    void StopAll();
}
