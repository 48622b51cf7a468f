using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fablet.Engine.Audio;
using Fablet.Engine.Platform;
using Raylib_cs;

namespace Fablet.Engine.Desktop.Audio;

/// <summary>
/// Plays voices through Raylib's audio device: one audio stream that the device reads on its own
/// thread, mixed by a <see cref="MixingAudioOutput"/> (short clips from memory, long ones decoded
/// as they play). Where the native ring is built (<see cref="NativeSoundRing"/>), the device
/// reads it in C and a <see cref="MixerThread"/> keeps it filled ahead, so a pause of the
/// runtime never holds the device; elsewhere (or with the setting <c>soundFeed=callback</c>) the
/// device calls into the mix for every block. The host opens the device first and calls
/// <see cref="Dispose"/> before closing it: the mix fades out and the device plays the fade.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How long the quit fade takes.</summary>
    public const double QuitFadeSeconds = 0.01;

    // The device's callback carries no user data: it reaches the output through this field (one device per process).
    private static volatile MixingAudioOutput? s_mix;

    // The device's thread asks once to run ahead of ordinary work, so that a busy machine does not leave it without sound.
    [ThreadStatic] private static bool t_raised;

    /// <summary>The ring holds this much at most (the lead is a fraction of it).</summary>
    private const double RingSeconds = 0.25;

    private readonly MixingAudioOutput _mix;
    private readonly NativeSoundRing? _ring;
    private readonly MixerThread? _mixer;
    private readonly AudioStream _stream;
    private readonly TimeSpan _deviceBuffer;
    private bool _disposed;

    private RaylibAudioOutput(SoundDevice device, string? tracePath, NativeSoundRing? ring)
    {
        Device = device;
        _ring = ring;
        _mix = new MixingAudioOutput(device.SampleRate, tracePath, ring);
        // The faded frames have been taken; the device (and a sound server behind it) still has some of them to play.
        _deviceBuffer = device.DrainTime;
        _stream = Raylib.LoadAudioStream((uint)device.SampleRate, 32, 2);
        if (ring is not null)
        {
            _mixer = new MixerThread(_mix, onThreadStart: () => Native.LibC.RaiseThreadPriority(-11));
            _mixer.Start();
            Raylib.SetAudioStreamCallback(_stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)NativeSoundRing.DeviceRead);
        }
        else
        {
            s_mix = _mix;
            Raylib.SetAudioStreamCallback(_stream, &OnDeviceWantsFrames);
        }
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>True when the device will read the native ring (it is built here and the settings do not ask for the callback).</summary>
    public static bool UsesRing => NativeSoundRing.IsAvailable && AppSettings.Get("soundFeed") != "callback";

    /// <summary>
    /// The output for the device the host opened: this one when Raylib's device is ready, else
    /// the silent one (the host has already said in its log that there is no sound).
    /// </summary>
    public static IAudioOutput ForOpenDevice(SoundDevice device, string? tracePath = null)
    {
        if (!Raylib.IsAudioDeviceReady()) return SilentAudioOutput.Instance;
        var ring = UsesRing ? NativeSoundRing.Open((int)(RingSeconds * device.SampleRate)) : null;
        return new RaylibAudioOutput(device, tracePath, ring);
    }

    /// <summary>How the device is fed, for the log.</summary>
    public string Feed => _mixer is null
        ? "the device calls the mix for every block"
        : FormattableString.Invariant($"the device reads a native ring that a mixer thread keeps {_mixer.LeadFrames * 1000.0 / Device.SampleRate:0} ms ahead");

    /// <summary>The mixer thread, when the device reads the ring.</summary>
    public MixerThread? Mixer => _mixer;

    /// <summary>Frames of silence the device played because the ring had run dry (0 without a ring).</summary>
    public long Silence => _ring?.Silence ?? 0;

    /// <summary>What was opened.</summary>
    public SoundDevice Device { get; }

    /// <summary>The mix the device plays (tests read its frame count).</summary>
    public MixingAudioOutput Mix => _mix;

    /// <inheritdoc />
    public bool IsAvailable => !_disposed && _mix.IsAvailable;

    /// <inheritdoc />
    public int Start(AudioClip clip, double startSeconds, float gain, float pitch, bool loop) =>
        _disposed ? -1 : _mix.Start(clip, startSeconds, gain, pitch, loop);

    /// <inheritdoc />
    public void SetGain(int voice, float gain) => _mix.SetGain(voice, gain);
    /// <inheritdoc />
    public void SetPitch(int voice, float pitch) => _mix.SetPitch(voice, pitch);
    /// <inheritdoc />
    public void SetLoop(int voice, bool loop) => _mix.SetLoop(voice, loop);
    /// <inheritdoc />
    public void Pause(int voice) => _mix.Pause(voice);
    /// <inheritdoc />
    public void Resume(int voice) => _mix.Resume(voice);
    /// <inheritdoc />
    public void Seek(int voice, double seconds) => _mix.Seek(voice, seconds);
    /// <inheritdoc />
    public void Stop(int voice) => _mix.Stop(voice);
    /// <inheritdoc />
    public bool IsPlaying(int voice) => _mix.IsPlaying(voice);
    /// <inheritdoc />
    public void Update() => _mix.Update();
    /// <inheritdoc />
    public void Release(AudioClip clip) => _mix.Release(clip);
    /// <inheritdoc />
    public void StopAll() => _mix.StopAll();

    /// <summary>Fades the mix out, lets the device play the fade, then frees the stream; call before closing the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_mix.FadeOut(QuitFadeSeconds, TimeSpan.FromMilliseconds(250)))
            Thread.Sleep(_deviceBuffer);
        // Counted before the mixer stops: from then on the device drains the ring on purpose.
        var dry = _ring?.Silence ?? 0;
        var (reads, most, gap) = _ring?.ReadStats ?? default;
        _mixer?.Dispose();
        _mix.Close();
        Raylib.StopAudioStream(_stream);
        s_mix = null;
        Raylib.UnloadAudioStream(_stream);
        if (_ring is not null)
        {
            Log.Info(FormattableString.Invariant($"The sound device read {reads} times, at most {most} frames at once, with at most {gap * 1000:0.0} ms between two reads"));
            if (dry > 0) Log.Warning(FormattableString.Invariant($"The sound device ran dry for {dry * 1000.0 / Device.SampleRate:0.0} ms in all: the mixer thread was held longer than its lead"));
            if (_mixer?.Failure is { } failure) Log.Error("The sound mixer failed: " + failure.Message);
            _ring.Dispose();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDeviceWantsFrames(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (!t_raised)
            {
                t_raised = true;
                Native.LibC.RaiseThreadPriority(-11);
            }
            if (s_mix is { } mix) mix.Render(span);
            else span.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread; a failed block is silence.
            span.Clear();
        }
    }
}
