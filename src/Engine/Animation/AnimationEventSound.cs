using Fablet.Engine.Audio;

namespace Fablet.Engine.Animation;

/// <summary>
/// Lets a clip play sounds: an animation event "PlaySound" with the content path of a sound
/// as its text plays it once on the audio source of this object.
/// </summary>
public sealed class AnimationEventSound : Behaviour
{
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private AudioSource? _source;
    private bool _warned;

    public void PlaySound(string path)
    {
        if (!_source.IsAlive()) _source = GetComponent<AudioSource>();
        if (_source is null)
        {
            if (!_warned) Log.Warning($"'{Name}' has no audio source to play '{path}' on");
            _warned = true;
            return;
        }
        if (!_clips.TryGetValue(path ?? "", out var clip))
        {
            clip = string.IsNullOrEmpty(path) ? null : Content.Resources.Load<AudioClip>(path);
            if (clip is null) Log.Warning($"'{Name}': no sound at '{path}'");
            _clips[path ?? ""] = clip;
        }
        _source.PlayOneShot(clip);
    }
}
