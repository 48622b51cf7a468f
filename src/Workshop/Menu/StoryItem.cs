namespace Vantok.Fablet.Workshop;

/// <summary>A story of a playlist.</summary>
public sealed class StoryItem : PlaylistItem
{
    /// <summary>The story's icon, instanced into its button.</summary>
    public GameObject? iconTemplate;

    /// <summary>The scene the story starts with; also the name of its button and the stem of its played key.</summary>
    public string scene = "";
}
