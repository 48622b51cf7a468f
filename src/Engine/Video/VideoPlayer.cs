namespace Fablet.Engine.Video;

/// <summary>
/// Plays a local video file into <see cref="Texture"/>: prepare (opened in the background),
/// play, pause, stop, go to the first frame, time and length. Each frame it shows the frame due
/// at its playing time; frames it had to pass over are counted in <see cref="DroppedFrames"/>.
/// Only a frame that changed is written to the texture. A sound track plays through the
/// object's audio source (added when missing) at <see cref="volume"/>: it starts, pauses, stops
/// and goes back to the start with the picture.
/// </summary>
public class VideoPlayer : Behaviour
{
    /// <summary>Path of the video file.</summary>
    public string url = "";

    /// <summary>Starts again at the end.</summary>
    public bool isLooping;

    /// <summary>Volume of the sound track, 0 to 1.</summary>
    public float volume = 1f;

    [NonSerialized] private IVideoDecoder? _decoder;
    [NonSerialized] private Task<IVideoDecoder>? _opening;
    [NonSerialized] private bool _playWhenPrepared;
    [NonSerialized] private Texture2D? _texture;
    [NonSerialized] private Fablet.Engine.Audio.AudioSource? _sound;
    [NonSerialized] private Fablet.Engine.Audio.AudioClip? _track;

    /// <summary>Raised once the video is prepared.</summary>
    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>Raised when preparing or playing fails, with the reason.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>Raised when the last frame was shown (and not looping).</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>The frames, once prepared.</summary>
    public Texture2D? Texture => _texture;

    /// <summary>Ready to play.</summary>
    public bool IsPrepared => _decoder is not null;

    /// <summary>Preparing has started and not ended.</summary>
    public bool IsPreparing => _opening is not null;

    /// <summary>Playing (not paused or stopped).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Why the last prepare failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Seconds played.</summary>
    public double Time { get; private set; }

    /// <summary>Length in seconds (0 until prepared).</summary>
    public double Length => _decoder?.Length ?? 0;

    /// <summary>Index of the frame shown, −1 before the first.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>Frames passed over because they came too late.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Frames shown.</summary>
    public long ShownFrames { get; private set; }

    /// <summary>Opens the file in the background; <see cref="prepareCompleted"/> or <see cref="errorReceived"/> follows.</summary>
    public void Prepare()
    {
        if (IsPrepared || IsPreparing) return;
        Error = null;
        var open = VideoDecoders.Opener;
        if (open is null)
        {
            Fail("no video decoder is available");
            return;
        }
        var path = url;
        _opening = Task.Run(() => open(path));
    }

    /// <summary>Plays (preparing first when needed).</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        IsPlaying = true;
    }

    /// <summary>Pauses at the current frame.</summary>
    public void Pause()
    {
        _playWhenPrepared = false;
        IsPlaying = false;
        SyncSound();
    }

    /// <summary>The audio source the sound track plays through; null when the video has none.</summary>
    public Fablet.Engine.Audio.AudioSource? Sound => _track is null ? null : _sound;

    /// <summary>Stops and releases the file; the next play prepares again from the start.</summary>
    public void Stop()
    {
        Pause();
        Release();
    }

    /// <summary>Goes back to the first frame (keeps playing or paused).</summary>
    public void SeekToStart()
    {
        if (_decoder is null) return;
        _decoder.Restart();
        Time = 0;
        Frame = -1;
        ShowDue();
        if (_track is not null && _sound.IsAlive())
        {
            // The track starts over with the picture (playing or paused).
            _sound.Stop();
            SyncSound();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_opening is { IsCompleted: true } opening)
        {
            _opening = null;
            if (opening.IsCompletedSuccessfully) Prepared(opening.Result);
            else Fail(opening.Exception?.GetBaseException().Message ?? "the video could not be opened");
        }
        if (_decoder is null) return;
        // The first frame is shown as soon as it is decoded, playing or not.
        if (!IsPlaying)
        {
            if (Frame < 0) ShowDue();
            SyncSound();
            return;
        }
        Time += Fablet.Engine.Core.Time.UnscaledDeltaTime;
        ShowDue();
        if (_decoder.Ended && Frame >= 0 && Time >= Length)
        {
            if (isLooping) SeekToStart();
            else
            {
                IsPlaying = false;
                loopPointReached?.Invoke(this);
            }
        }
        SyncSound();
    }

    /// <summary>The sound track follows the picture: playing from the picture's time, paused with it.</summary>
    private void SyncSound()
    {
        if (_track is null || !_sound.IsAlive()) return;
        _sound.Volume = volume;
        if (IsPlaying)
        {
            if (_sound.IsPaused) _sound.UnPause();
            else if (!_sound.IsPlaying && Time < _track.Length)
            {
                _sound.Time = (float)Time;
                _sound.Play();
            }
        }
        else if (_sound.IsPlaying) _sound.Pause();
    }

    private void SetUpSound(IVideoDecoder decoder)
    {
        var channels = decoder.AudioChannels;
        var frequency = decoder.AudioFrequency;
        if (channels <= 0 || frequency <= 0 || decoder.Length <= 0) return;
        _sound = GetComponent<Fablet.Engine.Audio.AudioSource>() ?? GameObject.AddComponent<Fablet.Engine.Audio.AudioSource>();
        _sound.PlayOnAwake = false;
        _sound.Loop = false;
        _track = Fablet.Engine.Audio.AudioClip.Streamed(System.IO.Path.GetFileName(url) + " (sound)", (int)Math.Min(int.MaxValue, decoder.Length * frequency), channels, frequency,
            () => decoder.OpenAudio() ?? new Fablet.Engine.Audio.MemorySampleReader([], channels, frequency));
        _sound.Clip = _track;
    }

    private void ReleaseSound()
    {
        if (_track is null) return;
        if (_sound.IsAlive())
        {
            _sound.Stop();
            if (ReferenceEquals(_sound.Clip, _track)) _sound.Clip = null;
        }
        Destroy(_track);
        _track = null;
    }

    // Shows the frame due at Time: earlier frames not yet shown are passed over.
    private void ShowDue()
    {
        var decoder = _decoder!;
        var due = Math.Max(0, (long)Math.Floor(Time * decoder.FrameRate + 1e-6));
        while (Frame + 1 < due && decoder.TrySkipFrame())
        {
            Frame++;
            DroppedFrames++;
        }
        if (Frame < due && decoder.TryNextFrame(_texture!.GetRawPixels()))
        {
            Frame++;
            ShownFrames++;
            _texture.MarkChanged(new RectInt(0, 0, _texture.Width, _texture.Height));
            _texture.Apply();
        }
    }

    private void Prepared(IVideoDecoder decoder)
    {
        if (IsDestroyed)
        {
            decoder.Dispose();
            return;
        }
        _decoder = decoder;
        if (_texture is null || _texture.Width != decoder.Width || _texture.Height != decoder.Height)
        {
            if (_texture is not null) Destroy(_texture);
            _texture = new Texture2D(decoder.Width, decoder.Height);
        }
        Time = 0;
        Frame = -1;
        DroppedFrames = 0;
        ShownFrames = 0;
        SetUpSound(decoder);
        prepareCompleted?.Invoke(this);
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            IsPlaying = true;
        }
    }

    private void Fail(string why)
    {
        Error = why;
        _playWhenPrepared = false;
        Log.Warning("Video not played (" + why + "): " + Path.GetFileName(url));
        errorReceived?.Invoke(this, why);
    }

    private void Release()
    {
        ReleaseSound();
        _decoder?.Dispose();
        _decoder = null;
        Time = 0;
        Frame = -1;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Release();
        if (_texture is not null) Destroy(_texture);
    }
}
