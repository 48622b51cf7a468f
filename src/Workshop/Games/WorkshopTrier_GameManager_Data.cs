/*
 * Holds what a designer sets for the sorting game: templates, categories, spacing, sounds and the
 * winning reaction. The game manager reads these values while it builds and lays out the round.
 * PlayableProblem checks the parts a round cannot do without and returns the first problem as
 * text, or null when it finds none.
 */
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the sorting game: containers marked with categories, and pictures to sort into them.</summary>
[Workshop_Data_Attribute("Trier Workshop", true)]
public class WorkshopTrier_GameManager_Data : WorkshopCollectionMultiple_Data
{
    public GameObject? collectorTemplate;
    /// <summary>
    /// Searched from the container template's own transform; the number of children under that node
    /// limits how many pictures a category may have.
    /// </summary>
    public string? collectorRootPathHotSpot;
    public GameObject? itemTemplate;

    /// <summary>The categories: each a container picture and its pictures.</summary>
    public Pair[]? pieces;

    public float paddingBetweenItemsHorizontal;
    public float paddingBetweenItemsVertical;
    public float paddingBetweenCollectorsHorizontal;
    public float paddingBetweenCollectorsVertical;
    public float collectorAreaSizeHorizontal = 5f;
    /// <summary>
    /// Both vertical positions are distances down from the top of the camera view, added to
    /// marginVertical, so a larger value places the row lower.
    /// </summary>
    public float positionVerticalCollector;
    public float positionVerticalItems;
    public float marginHorizontal;
    public float marginVertical;

    /// <summary>Number of categories played.</summary>
    public int cardsQuantity;

    public bool adjusteSortingOrder = true;
    public DataEnum_AudioClipBank? audioOnObjectTouch;
    public DataEnum_AudioClipBank? audioOnObjectRelease;
    public DataEnum_AudioClipBank? audioObjectReleaseOnCollector;
    public float audioOnReleaseOnCollectorPitchMin;
    public float audioOnReleaseOnCollectorPitchMax;
    public GUIDSelect? interactionTypeActivityWinCollector;
    public SortingLayerEnum? layerAboveImage;

    public override Type? GameManager => typeof(WorkshopTrier_GameManager);

    /// <inheritdoc/>
    public override string? PlayableProblem()
    {
        // The templates are tested first, because the search for the place node further down uses
        // the container template.
        if (!collectorTemplate.IsAlive() || collectorTemplate!.GetComponent<Workshop_ItemCollectorMultiple>() is null) return "its container template carries no multiple collector";
        if (!itemTemplate.IsAlive() || itemTemplate!.GetComponent<Workshop_ItemToCollect>() is null) return "its picture template carries no item to collect";
        if (pieces is null || pieces.Length == 0) return "it has no categories (pieces)";
        if (cardsQuantity <= 0) return "it plays no category (cardsQuantity)";
        if (cardsQuantity > pieces.Length) return $"it plays {cardsQuantity} categories but has only {pieces.Length}";
        var places = collectorTemplate.Transform.Find(collectorRootPathHotSpot ?? "");
        if (places is null) return $"the container has no place node '{collectorRootPathHotSpot}'";
        // Goes through all categories, even when cardsQuantity is smaller, because the game
        // shuffles them and may draw any.
        for (var i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (p?.collector is null || p.items is null || p.items.Count == 0) return $"category {i} has no container picture or no pictures";
            // A picture needs a place of its own: 4 pictures for 4 places pass, 5 are reported.
            if (p.items.Count > places.ChildCount) return $"category {i} ({p.collector.Name}) has {p.items.Count} pictures for {places.ChildCount} places";
        }
        return null;
    }
}
