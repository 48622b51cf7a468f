using Fablet.Engine.Audio;
using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>A list of clips, and the source to play them on when the caller names none.</summary>
public sealed class AudioClipBank : ScriptableObject
{
    public AudioClip?[] audioClips = [];

    public DataEnum_AudioSourceBank? defaultPrefab;

    /// <summary>The position of the first clip named <paramref name="name"/>, or −1.</summary>
    public int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < audioClips.Length; i++)
            if (audioClips[i] is { } c && c.Name == name) return i;
        return -1;
    }

    public AudioClip? ClipAt(int index) => audioClips is not null && index >= 0 && index < audioClips.Length ? audioClips[index] : null;
}
