using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fablet.Engine.Audio;
using Raylib_cs;

namespace Fablet.Engine.Desktop.Audio;

/// <summary>
/// Plays voices through Raylib's audio device: one audio stream whose frames the device asks
/// for from its own thread, filled by a <see cref="MixingAudioOutput"/> that mixes every voice
/// (short clips from memory, long ones decoded as they play). Nothing is fed from the main
/// thread, so a slow frame cannot starve the device. The host opens the device first and calls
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

    private readonly MixingAudioOutput _mix;
    private readonly AudioStream _stream;
    private readonly TimeSpan _deviceBuffer;
    private bool _disposed;

    private RaylibAudioOutput(SoundDevice device, string? tracePath)
    {
        Device = device;
        _mix = new MixingAudioOutput(device.SampleRate, tracePath);
        // The faded frames have been handed over; the device (and a sound server behind it) still has up to
        // its buffer of them to play, and a busy server plays late: twice the buffer and a little more.
        _deviceBuffer = TimeSpan.FromSeconds(2 * (device.BufferFrames > 0 ? device.BufferFrames : 0.1 * device.SampleRate) / device.SampleRate + 0.05);
        _stream = Raylib.LoadAudioStream((uint)device.SampleRate, 32, 2);
        s_mix = _mix;
        Raylib.SetAudioStreamCallback(_stream, &OnDeviceWantsFrames);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>
    /// The output for the device the host opened: this one when Raylib's device is ready, else
    /// the silent one (the host has already said in its log that there is no sound).
    /// </summary>
    public static IAudioOutput ForOpenDevice(SoundDevice device, string? tracePath = null) =>
        Raylib.IsAudioDeviceReady() ? new RaylibAudioOutput(device, tracePath) : SilentAudioOutput.Instance;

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
        _mix.Close();
        Raylib.StopAudioStream(_stream);
        s_mix = null;
        Raylib.UnloadAudioStream(_stream);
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
