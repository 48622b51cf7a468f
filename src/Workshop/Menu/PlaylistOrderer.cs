using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>All playlists of the menu. The menu shows them from the last entry to the first.</summary>
public sealed class PlaylistOrderer : ScriptableOverride<PlaylistOrderer>
{
    public Playlist[] playlists = [];

    public override void Init() { }
}
