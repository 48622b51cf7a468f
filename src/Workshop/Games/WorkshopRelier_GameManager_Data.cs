using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the connect-the-dots game: a ring of numbered dots and the picture they outline.</summary>
[Workshop_Data_Attribute("Relier Workshop", true)]
public class WorkshopRelier_GameManager_Data : Workshop_Data
{
    /// <summary>The board: the dots and the finished picture.</summary>
    public GameObject? board;

    /// <summary>One drawn line; it must carry a line renderer.</summary>
    public GameObject? lineRenderer;

    /// <summary>Path, inside the board, of the node holding the dots.</summary>
    public string? nodePaths;

    /// <summary>Path, inside the board, of the finished picture.</summary>
    public string? spriteComplet;

    /// <summary>Duration of an animated link.</summary>
    public float animationLineRendererTime = 0.5f;

    /// <summary>Sound of a validated dot; its pitch rises around the ring.</summary>
    public DataEnum_AudioClipBank? validatePoint_AudioClip;

    public float pitchMin;
    public float pitchMax;

    public DataEnum_AudioClipBank? audioBoardIn;
    public DataEnum_AudioClipBank? audioBoardOut;

    /// <inheritdoc />
    public override Type? GameManager => typeof(WorkshopRelier_GameManager);
}
