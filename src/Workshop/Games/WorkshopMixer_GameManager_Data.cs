using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the mixing game: a flip book of characters cut into bands, one band per row.</summary>
[Workshop_Data_Attribute("Mixer Workshop", true)]
public class WorkshopMixer_GameManager_Data : Workshop_Data
{
    /// <summary>Fewer rows than this leave nothing to mix (the middle row never moves).</summary>
    public const int MIN_ROWS = 2;

    /// <summary>Template of the board's root object.</summary>
    public GameObject? prefabRoot;

    /// <summary>The row template (it carries a <see cref="Workshop_MixController"/>).</summary>
    public Workshop_MixController? prefab;

    /// <summary>The frame shown around the finished picture.</summary>
    public GameObject? prefabFrame;

    /// <summary>The pictures, all of the first one's height.</summary>
    public List<Sprite>? imageToCut;

    /// <summary>Both the number of rows and the number of pictures used.</summary>
    public int cardsQuantity;

    /// <summary>The height given to each row's outline.</summary>
    public float outlineSize;

    /// <summary>A row arriving; its pitch runs from min to max by row.</summary>
    public DataEnum_AudioClipBank? audioItemIn;
    /// <summary>Pitch of the first row's arrival sound.</summary>
    public float pitchAudioItemInMin = 1f;

    /// <summary>Pitch the arrival sound approaches for the top row.</summary>
    public float pitchAudioItemInMax = 1f;

    /// <summary>The board leaving.</summary>
    public DataEnum_AudioClipBank? audioCollectorOut;

    public override Type? GameManager => typeof(WorkshopMixer_GameManager);

    /// <inheritdoc/>
    public override string? PlayableProblem()
    {
        var n = cardsQuantity;
        if (n < MIN_ROWS) return $"it has {n} rows; a mix-up needs at least {MIN_ROWS}";
        if (!prefab.IsAlive()) return "it has no row template";
        var pictures = imageToCut?.Count ?? 0;
        if (pictures < n) return $"it has {pictures} pictures for {n} rows";
        for (var i = 0; i < n; i++)
        {
            if (!imageToCut![i].IsAlive()) return $"its picture {i} is missing";
            // The bands only line up across pictures of the same height.
            if (MathF.Abs(imageToCut[i].Rect.Height - imageToCut[0].Rect.Height) > 0.5f)
                return $"its picture {i} ({imageToCut[i].Name}) is not as high as the first one";
        }
        return null;
    }
}
