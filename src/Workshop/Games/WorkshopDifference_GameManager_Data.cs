using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the spot-the-difference game: two copies of one picture side by side.</summary>
[Workshop_Data_Attribute("Difference Workshop", true)]
public class WorkshopDifference_GameManager_Data : Workshop_Data
{
    /// <summary>One picture board, used for both copies.</summary>
    public GameObject? board;

    /// <summary>The marker drawn round a found difference; it carries an interaction controller.</summary>
    public GameObject? circle;

    /// <summary>The progress bar; it carries a controller whose plain play advances it one step.</summary>
    public GameObject? progressionBar;

    /// <summary>Distance of the progress bar below the camera centre.</summary>
    public float progressionBarVerticalposition;

    /// <summary>Child path, in the picture, of the node whose children are the detail areas.</summary>
    public string? collidersPath;

    /// <summary>The two copies sit at this distance left and right of the centre.</summary>
    public float paddingBetweenAreas = 3.2f;

    /// <summary>Differences to find.</summary>
    public int objectsToFindQt = 7;

    /// <summary>Sound of a found difference; its pitch rises with progress from <see cref="pitchMin"/> to <see cref="pitchMax"/>.</summary>
    public DataEnum_AudioClipBank? validatePoint_AudioClip;

    public float pitchMin;
    public float pitchMax;

    public DataEnum_AudioClipBank? audioBoardIn;
    public DataEnum_AudioClipBank? audioBoardOut;

    /// <inheritdoc />
    public override Type? GameManager => typeof(WorkshopDifference_GameManager);
}
