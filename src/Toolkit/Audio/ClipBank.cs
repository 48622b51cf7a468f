using Fablet.Engine.Audio;
using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>The clips of the story-side sound emitters, with a default source record.</summary>
public sealed class ClipBank : ScriptableObject
{
    /// <summary>The clips.</summary>
    public AudioClip?[] audioClips = [];
    /// <summary>The sources used when a play names none.</summary>
    public DataEnum_SourceBank? defaultPrefab;

    /// <summary>Position of the clip named <paramref name="name"/>, or −1.</summary>
    public int IndexOf(string? name) => string.IsNullOrEmpty(name) ? -1 : Array.FindIndex(audioClips, c => c is not null && c.Name == name);

    /// <summary>The clip at <paramref name="index"/>, or null.</summary>
    public AudioClip? ClipAt(int index) => index >= 0 && index < audioClips.Length ? audioClips[index] : null;
}
