using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>Audio source templates of the story-side sound emitters.</summary>
public sealed class SourceBank : ScriptableObject
{
    /// <summary>The templates.</summary>
    public GameObject?[] audioSources = [];
}
