namespace Fablet.Engine.Audio;

/// <summary>
/// The ears of the scene. Sounds are not placed in space, so one is optional; it carries the
/// volume of everything heard and the pause of all sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Gain of everything heard, 0 to 1.</summary>
    public static float Volume
    {
        get => World.Current.Service<AudioSystem>().ListenerVolume;
        set
        {
            if (float.IsFinite(value)) World.Current.Service<AudioSystem>().ListenerVolume = Mathf.Clamp01(value);
        }
    }

    /// <summary>While true every voice stands still.</summary>
    public static bool Pause
    {
        get => World.Current.Service<AudioSystem>().Paused;
        set => World.Current.Service<AudioSystem>().Paused = value;
    }
}
