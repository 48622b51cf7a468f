using Fablet.Engine.Audio;
using Raylib_cs;

namespace Fablet.Engine.Desktop.Audio;

/// <summary>One voice on the device: either a sound alias (short one-shots) or a stream.</summary>
internal sealed class RaylibVoice
{
    public AudioClip Clip = null!;
    public RaylibClipSounds? Sounds;
    public Sound Sound;
    public RaylibStreamVoice? Stream;
    public bool Loop;
    public bool Paused;
    public float Gain;
    public float Pitch;
}
