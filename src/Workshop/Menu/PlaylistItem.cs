namespace Vantok.Fablet.Workshop;

/// <summary>One entry of a playlist: a story or a workshop, with its tags and the state its button starts in.</summary>
public abstract class PlaylistItem
{
    /// <summary>The item's own tags (the playlist's tags are added to them).</summary>
    public EnumFlags tags;

    public EButtonState defaultState = EButtonState.Locked;
}
