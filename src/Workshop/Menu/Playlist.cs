using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>One story and the workshops that belong to it, in display order, with tags for all of them.</summary>
public sealed class Playlist : ScriptableOverride<Playlist>
{
    /// <summary>Tags added to every item of this playlist.</summary>
    public EnumFlags globalTags;

    public List<PlaylistItem> items = new();

    public override void Init() { }
}
