using Fablet.Engine.Audio;
using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>A list of source templates: objects carrying an audio source with its group, volume and settings.</summary>
public sealed class AudioSourceBank : ScriptableObject
{
    public AudioSource?[] audioSources = [];

    public int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < audioSources.Length; i++)
            if (audioSources[i] is { } s && s.GameObject.Name == name) return i;
        return -1;
    }

    public AudioSource? SourceAt(int index) => audioSources is not null && index >= 0 && index < audioSources.Length ? audioSources[index] : null;
}
