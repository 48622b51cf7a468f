namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the shape sorter: a board with holes named after shapes, and the shapes.</summary>
[Workshop_Data_Attribute("Encastrer Workshop", true)]
public class WorkshopEncastrer_GameManager_Data : WorkshopCollection_Data
{
    /// <summary>The board with shaped holes.</summary>
    public GameObject? puzzle;

    /// <summary>Child path of the hole areas in the board.</summary>
    public string? puzzleRootAreas;

    /// <summary>One shape.</summary>
    public GameObject? piece;

    public Pieces[]? pieces;
    public float paddingBetweenItems;
    public float puzzleAlignX;
    public float piecesAlignX;
    public int piecesToDisplay = 3;
    public SortingLayerEnum? layerAboveImage;

    /// <summary>Number of shapes the child places (the others start in their holes).</summary>
    public int quantity;

    public override Type? GameManager => typeof(WorkshopEncastrer_GameManager);

    /// <inheritdoc/>
    public override string? PlayableProblem()
    {
        if (!puzzle.IsAlive()) return "it has no board template (puzzle)";
        if (!piece.IsAlive() || piece!.GetComponent<Workshop_ItemToCollect>() is null) return "its shape template (piece) carries no item to collect";
        if (pieces is null || pieces.Length == 0) return "it has no shapes (pieces)";
        var holes = puzzle!.Transform.Find(puzzleRootAreas ?? "");
        if (holes is null) return $"the board has no hole node '{puzzleRootAreas}'";
        if (holes.ChildCount < 2) return "the board has fewer than two holes";
        var names = new HashSet<string>();
        for (var i = 0; i < holes.ChildCount; i++) names.Add(holes.GetChild(i).GameObject.Name);
        foreach (var p in pieces)
        {
            if (p is null || p.sprite is null) return "a shape has no picture";
            if (!names.Contains(p.name)) return $"the shape '{p.name}' matches no hole of the board";
        }
        return null;
    }
}
