using Fablet.Engine.Content;

namespace Fablet.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip (play, pause, stop, loop, seek) and any number of
/// one-shots over it. Volume is multiplied by the gain of its mixer group. Time runs in real
/// seconds times the pitch, with or without a sound device, so <see cref="IsPlaying"/> ends
/// when the clip would end. Switching the source off stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private bool _mute;

    /// <summary>Mixer asset and group name of the output group, as authored.</summary>
    [SerializeField] private AudioMixer? _mixer;
    [SerializeField] private string _mixerGroup = "";

    private AudioMixerGroup? _group;
    private bool _groupResolved;
    private AudioVoice? _main;
    private int _oneShots;
    private bool _paused;
    private double _startAt;

    public const float MaxPitch = 3f;

    /// <summary>The main clip; changing it stops the main clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0 (silent) to 1.</summary>
    public float Volume
    {
        get => _volume;
        set { if (float.IsFinite(value)) _volume = Mathf.Clamp01(value); }
    }

    /// <summary>Playback speed, 0 to <see cref="MaxPitch"/> (0 holds the sound where it is).</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (float.IsFinite(value)) _pitch = Mathf.Clamp(value, 0f, MaxPitch); }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null) Voices()?.SetLoop(_main, value);
        }
    }

    /// <summary>Plays the clip whenever the source is switched on.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>The mixer group this source plays through (null: straight to the listener).</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get
        {
            if (!_groupResolved)
            {
                _groupResolved = true;
                if (_mixer is not null)
                {
                    _group = _mixerGroup.Length == 0 ? _mixer.Master : _mixer.FindGroup(_mixerGroup);
                    if (_group is null) Log.Warning($"Audio source on '{Name}': mixer '{_mixer.Name}' has no group '{_mixerGroup}'; it plays unmixed");
                }
            }
            return _group;
        }
        set
        {
            _group = value;
            _groupResolved = true;
        }
    }

    /// <summary>True while the main clip or a one-shot plays (not while paused).</summary>
    public bool IsPlaying => !_paused && (_main is not null || _oneShots > 0);

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip; setting it seeks (or sets where the next <see cref="Play"/> starts).</summary>
    public float Time
    {
        get => (float)(_main?.Position ?? _startAt);
        set
        {
            if (!float.IsFinite(value)) return;
            var length = _clip?.Length ?? 0f;
            var t = Math.Clamp(value, 0f, length);
            if (_main is not null) Voices()?.Seek(_main, t);
            else _startAt = t;
        }
    }

    /// <summary>The main clip's position in frames.</summary>
    public int TimeSamples
    {
        get => _clip is null ? 0 : (int)(Time * _clip.Frequency);
        set { if (_clip is { Frequency: > 0 }) Time = value / (float)_clip.Frequency; }
    }

    /// <summary>Gain from this source's settings and its mixer group, before the listener.</summary>
    internal float EffectiveGain => _mute ? 0f : _volume * (OutputAudioMixerGroup?.Gain ?? 1f);

    /// <summary>
    /// Seconds the main clip takes to play through at the current pitch (its length ÷ pitch);
    /// infinite at pitch 0, which holds the sound where it is.
    /// </summary>
    public float PlayingLength
    {
        get
        {
            var length = _clip is null || _clip.IsDestroyed ? 0f : _clip.Length;
            if (length <= 0) return 0f;
            return _pitch > 0 ? length / _pitch : float.PositiveInfinity;
        }
    }

    /// <summary>Plays the main clip from the start (or from a time set while stopped).</summary>
    public void Play()
    {
        StopMain();
        _paused = false;
        var start = _startAt;
        _startAt = 0;
        if (_clip is null || _clip.IsDestroyed || _clip.Length <= 0 || !CanPlay()) return;
        _main = Voices()!.Start(this, _clip, start, _loop, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at this source's settings.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsDestroyed || clip.Length <= 0 || !CanPlay()) return;
        if (_paused) UnPause();
        Voices()!.Start(this, clip, 0, loop: false, oneShot: true, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
        _oneShots++;
    }

    /// <summary>Stops the main clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        _paused = false;
        _startAt = 0;
        World.Current.ExistingService<AudioSystem>()?.StopOwnedBy(this);
        _main = null;
        _oneShots = 0;
    }

    public void Pause()
    {
        if (_paused || !IsPlaying) return;
        _paused = true;
        World.Current.ExistingService<AudioSystem>()?.PauseOwnedBy(this, true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        World.Current.ExistingService<AudioSystem>()?.PauseOwnedBy(this, false);
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (ReferenceEquals(v, _main)) _main = null;
        else if (v.OneShot && _oneShots > 0) _oneShots--;
        if (_main is null && _oneShots == 0) _paused = false;
    }

    internal override void EngineEnable()
    {
        if (_playOnAwake && _clip is not null) Play();
    }

    internal override void EngineDisable() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"Audio source on '{Name}' cannot play while it is switched off");
        return false;
    }

    private void StopMain()
    {
        if (_main is null) return;
        Voices()?.Stop(_main);
        _main = null;
    }

    private AudioSystem? Voices() => IsDestroyed ? null : World.Current.Service<AudioSystem>();
}
