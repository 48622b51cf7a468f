namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the jigsaw: a board with a slot per piece and a short column of waiting pieces.</summary>
[Workshop_Data_Attribute("Puzzle Workshop", true)]
public class WorkshopPuzzle_GameManager_Data : WorkshopCollectionMultiple_Data
{
    /// <summary>The board template; it holds the slots and the pieces.</summary>
    public GameObject? puzzle;

    /// <summary>The picture shown through every piece's mask, and whole at the end.</summary>
    public Sprite? image;

    /// <summary>Child path, in the board, of the node holding the pieces.</summary>
    public string? puzzlePiecePath;

    /// <summary>Child path of the node holding the slots (it shows the finished picture at the end).</summary>
    public string? puzzleColliderPath;

    public string puzzleBackPath = "Back";
    public string puzzleCompleteFramePath = "COL/CompleteFrame";
    public float paddingBetweenItems;
    public float puzzleAlignX;
    public float piecesAlignX;
    public int piecesToDisplay = 3;

    /// <summary>Layer of a dragged piece.</summary>
    public SortingLayerEnum? layerAboveImage;

    public override Type? GameManager => typeof(WorkshopPuzzle_GameManager);

    /// <inheritdoc/>
    public override string? PlayableProblem()
    {
        if (!puzzle.IsAlive()) return "it has no board template (puzzle)";
        if (image is null) return "it has no picture (image)";
        var pieces = puzzle!.Transform.Find(puzzlePiecePath ?? "");
        var slots = puzzle.Transform.Find(puzzleColliderPath ?? "");
        if (pieces is null) return $"the board has no piece node '{puzzlePiecePath}'";
        if (slots is null) return $"the board has no slot node '{puzzleColliderPath}'";
        var slotIds = slots.GameObject.GetComponentsInChildren<Workshop_ItemCollector>(true).Select(s => s.id).ToHashSet();
        var items = pieces.GameObject.GetComponentsInChildren<Workshop_ItemToCollect>(true);
        if (items.Length == 0) return "the board has no pieces";
        foreach (var item in items)
            if (!slotIds.Contains(item.id)) return $"the piece '{item.Name}' (id {item.id}) has no slot of its id";
        return null;
    }
}
