using Fablet.Engine.Platform;

namespace Fablet.Engine.Audio;

/// <summary>
/// The sound output of the process. Silent until a host with a sound device installs its own;
/// the headless host always stays silent.
/// </summary>
public static class AudioOutput
{
    // The sound device is the process's own (the window host opens and closes it), not a run's.
    private static IAudioOutput _installed = SilentAudioOutput.Instance;

    /// <summary>The output voices go to now (silent while headless).</summary>
    public static IAudioOutput Current => Application.IsHeadless ? SilentAudioOutput.Instance : _installed;

    /// <summary>The output a host installed, even while headless (silent when none is).</summary>
    internal static IAudioOutput Installed => _installed;

    /// <summary>True when sound can be heard.</summary>
    public static bool IsAvailable => Current.IsAvailable;

    /// <summary>Uses <paramref name="output"/> from now on (null: silence); the previous output's voices are stopped.</summary>
    public static void Install(IAudioOutput? output)
    {
        var next = output ?? SilentAudioOutput.Instance;
        if (ReferenceEquals(next, _installed)) return;
        _installed.StopAll();
        _installed = next;
    }
}
