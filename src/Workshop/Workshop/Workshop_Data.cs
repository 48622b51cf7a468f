using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The settings of one workshop. The record's class is the game kind: <see cref="GameManager"/>
/// names the component that plays it. Values are authored; these are the defaults.
/// </summary>
[Workshop_Data_Attribute("Data", false)]
public class Workshop_Data
{
    /// <summary>Instantiated as the game's root object; without it an empty "Game Manager" object is made.</summary>
    public GameObject? gameManagerObject;

    public GUIDSelect? interactionTypeOnIntroWorkshop;
    public GUIDSelect? interactionTypeOnIntroWorkshopEnd;
    public GUIDSelect? interactionTypeOnGameStart;

    /// <summary>Played on a win that is not the last of the playlist.</summary>
    public GUIDSelect? interactionTypeOnWin;

    /// <summary>Played on the win of the last workshop of the playlist.</summary>
    public GUIDSelect? interractionWinPlaylist;

    public Color cameraBackgroundColor = new(0, 0, 1, 1);

    /// <summary>World units per second of elements leaving during the outro.</summary>
    public float moveOutSpeed = 0.5f;

    /// <summary>World units per second of elements entering or returning to their place.</summary>
    public float moveInSpeed = 0.2f;

    public float transition_logo_intro = 0.5f;
    public float transition_logo_idle = 1f;
    public float transition_logo_outro = 0.5f;

    /// <summary>Time budget of the game's move-in.</summary>
    public float transition_workshop_intro = 1f;

    /// <summary>Wait between the win and the move-out.</summary>
    public float transition_workshop_win = 1.75f;

    /// <summary>Wait after the win of the last workshop of a playlist.</summary>
    public float transition_workshop_win_playlist = 3f;

    /// <summary>Time budget of the move-out.</summary>
    public float transition_workshop_outro = 1f;

    /// <summary>The game-manager component that plays this record; null for the base kinds, which cannot be played.</summary>
    public virtual Type? GameManager => null;

    /// <summary>Why this record cannot be played (named for the content check and the log), or null when it can.</summary>
    public virtual string? PlayableProblem() => null;
}
