namespace Fablet.Engine.Audio;

/// <summary>
/// The audio model of a world: every playing voice advances in real time (times its pitch)
/// after late update, from the frame after it starts; it ends when its clip would end and the
/// device has played it, and tells the output what to do; mixer snapshot transitions advance
/// here too. Without a device nothing is heard and all of
/// this still happens, so that "is playing" and times are the same with and without sound.
/// </summary>
internal sealed class AudioSystem : IWorldService
{
    private readonly List<AudioVoice> _voices = new(32);
    private readonly Stack<AudioVoice> _pool = new();
    private readonly List<AudioMixer> _mixers = new();
    private readonly List<int> _draining = new();

    /// <summary>A one-shot stopped this close to its end plays out on the device instead (its holder's timer ran out first).</summary>
    internal const double DrainSeconds = 0.1;

    /// <summary>Gain of everything heard (the listener's volume), 0 to 1.</summary>
    public float ListenerVolume = 1f;

    /// <summary>While set, voices stand still (a paused game).</summary>
    public bool Paused;

    /// <summary>Nothing is heard for the whole run (the "mute" setting, from the command line); time still runs.</summary>
    public readonly bool Muted = Platform.AppSettings.Get("mute") is "true" or "1";

    public int VoiceCount => _voices.Count;

    public void Attach(WorldHooks hooks)
    {
        hooks.Add(FrameStage.PostLateUpdate, 1000, Tick);
        hooks.Quitting += StopAll;
    }

    public AudioVoice Start(AudioSource owner, AudioClip clip, double start, bool loop, bool oneShot, float scale)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Owner = owner;
        v.Clip = clip;
        v.Position = Math.Clamp(start, 0, clip.Length);
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Scale = scale;
        v.Live = true;
        v.StartFrame = Time.FrameCount;
        v.SentGain = Gain(v);
        v.SentPitch = owner.Pitch;
        v.Handle = AudioOutput.Current.Start(clip, v.Position, v.SentGain, v.SentPitch, loop);
        _voices.Add(v);
        return v;
    }

    public void Stop(AudioVoice v)
    {
        if (!v.Live) return;
        var at = _voices.IndexOf(v);
        if (at >= 0) StopAt(at);
    }

    private void StopAt(int index)
    {
        var v = _voices[index];
        if (NearItsEnd(v) && AudioOutput.Current.IsPlaying(v.Handle))
        {
            // Stopped at its end by the model's clock: the device still plays its last milliseconds.
            _draining.Add(v.Handle);
            v.Handle = -1;
        }
        RemoveAt(index);
    }

    private static bool NearItsEnd(AudioVoice v) =>
        !v.Loop && !v.Paused && v.Handle >= 0 && (v.Clip.Length - v.Position) / Math.Max(v.Owner!.Pitch, 0.01f) <= DrainSeconds;

    public void SetPaused(AudioVoice v, bool paused)
    {
        if (!v.Live || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Handle < 0) return;
        if (paused) AudioOutput.Current.Pause(v.Handle);
        else AudioOutput.Current.Resume(v.Handle);
    }

    public void Seek(AudioVoice v, double seconds)
    {
        if (!v.Live) return;
        v.Position = Math.Clamp(seconds, 0, v.Clip.Length);
        if (v.Handle >= 0) AudioOutput.Current.Seek(v.Handle, v.Position);
    }

    public void SetLoop(AudioVoice v, bool loop)
    {
        if (!v.Live || v.Loop == loop) return;
        v.Loop = loop;
        if (v.Handle >= 0) AudioOutput.Current.SetLoop(v.Handle, loop);
    }

    public void StopOwnedBy(AudioSource owner)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Owner, owner)) StopAt(i);
    }

    public void PauseOwnedBy(AudioSource owner, bool paused)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (ReferenceEquals(_voices[i].Owner, owner)) SetPaused(_voices[i], paused);
    }

    /// <summary>Advances a mixer's snapshot transition each frame until it is done.</summary>
    public void Track(AudioMixer mixer)
    {
        if (!_mixers.Contains(mixer)) _mixers.Add(mixer);
    }

    public void StopAll()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) RemoveAt(i);
        foreach (var handle in _draining) AudioOutput.Current.Stop(handle);
        _draining.Clear();
    }

    private void Tick()
    {
        for (var i = _mixers.Count - 1; i >= 0; i--)
        {
            var m = _mixers[i];
            var dt = m.UpdateMode == AudioMixerUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            if (!m.Advance(dt)) _mixers.RemoveAt(i);
        }
        var output = AudioOutput.Current;
        var step = Paused ? 0.0 : Time.UnscaledDeltaTime;
        var index = 0;
        while (index < _voices.Count)
        {
            var v = _voices[index];
            var owner = v.Owner!;
            if (v.Clip.IsDestroyed || owner.IsDestroyed)
            {
                RemoveAt(index);
                continue;
            }
            var pitch = owner.Pitch;
            if (!v.Paused && v.StartFrame != Time.FrameCount)
            {
                v.Position += step * pitch;
                var length = v.Clip.Length;
                if (v.Position >= length)
                {
                    if (!v.Loop || length <= 0)
                    {
                        if (v.Handle >= 0 && output.IsPlaying(v.Handle))
                        {
                            // The device has not played all of it yet: it ends when the device is done.
                            v.Position = length;
                            index++;
                            continue;
                        }
                        RemoveAt(index);
                        continue;
                    }
                    v.Position %= length;
                }
            }
            if (v.Handle >= 0)
            {
                var gain = Gain(v);
                if (MathF.Abs(gain - v.SentGain) > 1e-4f)
                {
                    v.SentGain = gain;
                    output.SetGain(v.Handle, gain);
                }
                if (pitch != v.SentPitch)
                {
                    v.SentPitch = pitch;
                    output.SetPitch(v.Handle, pitch);
                }
            }
            index++;
        }
        for (var i = _draining.Count - 1; i >= 0; i--)
        {
            if (output.IsPlaying(_draining[i])) continue;
            output.Stop(_draining[i]);
            _draining.RemoveAt(i);
        }
        output.Update();
    }

    private float Gain(AudioVoice v) => Muted ? 0f : v.Owner!.EffectiveGain * v.Scale * ListenerVolume;

    private void RemoveAt(int index)
    {
        var v = _voices[index];
        var last = _voices.Count - 1;
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
        if (v.Handle >= 0) AudioOutput.Current.Stop(v.Handle);
        v.Owner?.VoiceEnded(v);
        v.Reset();
        _pool.Push(v);
    }
}
