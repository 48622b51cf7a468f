using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>Settings shared by the games played with cards.</summary>
[Workshop_Data_Attribute("Card Based Template", false)]
public class WorkshopCard_Data : Workshop_Data
{
    /// <summary>The card template.</summary>
    public Workshop_Card? card;

    /// <summary>Background colour of a card's face side.</summary>
    public Color cardBackgroundColorRecto = new(0, 0, 0, 0);

    /// <summary>Distance between cards.</summary>
    public float padding;

    /// <summary>Sound of a card arriving; its pitch runs from min to max by card index.</summary>
    public DataEnum_AudioClipBank? audioCarteIn;
    public float pitchAudioCarteInMin;
    public float pitchAudioCarteInMax;

    /// <summary>Sound of a card leaving.</summary>
    public DataEnum_AudioClipBank? audioCarteOut;
    public float pitchAudioCarteOutMin;
    public float pitchAudioCarteOutMax;
}
