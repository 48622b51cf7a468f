/*
 * Holds the clips and pitch ranges that WorkshopCollection_GameManager interpolates by index,
 * skipping a missing clip.
 */
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>Settings shared by the games where items are dragged onto collectors.</summary>
public class WorkshopCollection_Data : Workshop_Data
{
    /// <summary>
    /// NextRow in WorkshopColumn_GameManager plays this at pitch 1, ignoring the range below.
    /// </summary>
    public DataEnum_AudioClipBank? audioItemIn;
    public float pitchAudioItemInMin;
    public float pitchAudioItemInMax;

    public DataEnum_AudioClipBank? audioCollectorIn;
    public float pitchAudioCollectorInMin = 1f;
    /// <summary>
    /// With four collectors, index 3 plays three quarters of the way from min to max.
    /// </summary>
    public float pitchAudioCollectorInMax = 1f;

    public DataEnum_AudioClipBank? audioCollectorOut;
    public float pitchAudioCollectorOutMin = 1f;
    public float pitchAudioCollectorOutMax = 1f;
}
