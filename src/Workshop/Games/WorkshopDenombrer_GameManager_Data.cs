/*
 * Holds the templates, sprites, spacing and sounds from which the counting game is built, and
 * names the class that runs it. PlayableProblem tests the required content and returns the first
 * problem as text, or null when the record passes. The game reads the templates, sprite lists and
 * node paths without null checks of its own, so those rules must hold before it builds anything.
 */
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the counting game: containers showing numbers, and pictures to put in them.</summary>
[Workshop_Data_Attribute("Denombrer Workshop", true)]
public class WorkshopDenombrer_GameManager_Data : WorkshopCollection_Data
{
    public GameObject? collectorTemplate;
    /// <summary>
    /// Path below the container template; the node found there needs at least one child per entry
    /// of the number list.
    /// </summary>
    public string? collectorRootPathHotSpot;
    public string? collectorPathNumberRenderer;
    public GameObject? itemTemplate;

    /// <summary>The pictures to count.</summary>
    public List<Sprite>? pieces;

    /// <summary>The number sprites: entry k − 1 shows k.</summary>
    public List<Sprite>? number;

    public float paddingBetweenItemsHorizontal;
    /// <summary>
    /// Added to the tallest picture's height to give the grid's row spacing.
    /// </summary>
    public float paddingBetweenItemsVertical;
    public float paddingBetweenCollectorsHorizontal;
    public float paddingBetweenCollectorsVertical;
    /// <summary>
    /// Width given to the container grid; the picture grid uses the view width less
    /// marginHorizontal instead.
    /// </summary>
    public float collectorAreaSizeHorizontal = 5f;
    /// <summary>
    /// Subtracted from the top of the view together with marginVertical, so larger values sit
    /// lower: top 5, margin 0.5 and position 6 give -1.5.
    /// </summary>
    public float positionVerticalCollector;
    public float positionVerticalItems;
    public EHotspotMode findHotspot;
    public bool randomFlipXItems;
    public bool randomFlipXCollectors;
    public bool adjusteSortingOrder = true;
    public float marginVertical;
    public float marginHorizontal;

    /// <summary>Number of containers.</summary>
    public int pairsQuantity;

    public SortingLayerEnum? layerAboveImage;
    public DataEnum_AudioClipBank? audioOnObjectTouch;
    public DataEnum_AudioClipBank? audioOnObjectRelease;
    public DataEnum_AudioClipBank? audioObjectReleaseOnCollector;

    public override Type? GameManager => typeof(WorkshopDenombrer_GameManager);

    /// <inheritdoc/>
    public override string? PlayableProblem()
    {
        if (!collectorTemplate.IsAlive() || collectorTemplate!.GetComponent<Workshop_ItemCollectorMultiple>() is null) return "its container template carries no multiple collector";
        if (!itemTemplate.IsAlive() || itemTemplate!.GetComponent<Workshop_ItemToCollect>() is null) return "its picture template carries no item to collect";
        if (pieces is null || pieces.Count == 0) return "it has no pictures to count (pieces)";
        if (number is null || number.Count == 0) return "it has no number pictures";
        if (pairsQuantity <= 0) return "it shows no container (pairsQuantity)";
        // Numbers are not repeated between containers, so there cannot be more containers than
        // number sprites.
        if (pairsQuantity > number.Count) return $"it asks for {pairsQuantity} containers but has only {number.Count} different numbers";
        var places = collectorTemplate.Transform.Find(collectorRootPathHotSpot ?? "");
        if (places is null) return $"the container has no place node '{collectorRootPathHotSpot}'";
        // Compared with the whole number list, not with pairsQuantity, since any entry can be
        // drawn: 2 containers and 9 sprites may still produce a 9, which needs 9 places.
        if (places.ChildCount < number.Count) return $"the container has {places.ChildCount} places for numbers up to {number.Count}";
        if (collectorTemplate.Transform.Find(collectorPathNumberRenderer ?? "")?.GetComponent<SpriteRenderer>() is null) return $"the container has no number renderer at '{collectorPathNumberRenderer}'";
        return null;
    }
}
