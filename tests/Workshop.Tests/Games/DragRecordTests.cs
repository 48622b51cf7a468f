/*
 * Builds small scene objects and data records by hand, then either asks a record for its
 * PlayableProblem or hands it to a live game manager and reads what was built and logged. A null
 * PlayableProblem means the record can be played; any other answer is text that the tests search
 * for a telling fragment. The manager tests start the log capture before InitializeWorkshop,
 * because the refusal is read back from the captured entries. A HeadlessHost is opened first in
 * each test, ahead of the helpers that create game objects, textures and sprites.
 */
using Fablet.Workshop.Tests.Support;

namespace Fablet.Workshop.Tests.Games;

/// <summary>Records that cannot be played are refused with a message that names the problem.</summary>
public class DragRecordTests
{
    /// <summary>
    /// Builds the tree Board &gt; Holes &gt; one child per name. The middle node's name must equal
    /// the record's puzzleRootAreas, and the children's names are what the pieces' names are
    /// matched against.
    /// </summary>
    private static GameObject Board(params string[] holes)
    {
        var board = new GameObject("Board");
        var node = new GameObject("Holes");
        node.Transform.SetParent(board.Transform, false);
        foreach (var h in holes) new GameObject(h).Transform.SetParent(node.Transform, false);
        return board;
    }

    /// <summary>
    /// Template object for both the shape record's piece and the itemTemplate of the counting and
    /// sorting records; what it brings is the Workshop_ItemToCollect component.
    /// </summary>
    private static GameObject Shape()
    {
        var go = new GameObject("Shape");
        go.AddComponent<Workshop_ItemToCollect>();
        return go;
    }

    private static Sprite Picture() => Sprite.Create(new Texture2D(8, 8), new Vector2(0.5f, 0.5f));

    [Fact]
    public void A_shape_whose_name_matches_no_hole_is_named_in_the_refusal()
    {
        using var host = new HeadlessHost();
        var record = new WorkshopEncastrer_GameManager_Data
        {
            puzzle = Board("circle", "square"),
            puzzleRootAreas = "Holes",
            piece = Shape(),
            pieces = [new Pieces { name = "circle", sprite = Picture() }, new Pieces { name = "star", sprite = Picture() }],
        };
        // The holes are circle and square, the pieces circle and star, so only star lacks a hole.
        // Renaming that piece to square makes the same record playable, which also shows that the
        // check reads the record afresh on each call.
        Assert.Contains("'star'", record.PlayableProblem());
        record.pieces[1].name = "square";
        Assert.Null(record.PlayableProblem());
    }

    [Fact]
    public void A_refused_shape_record_builds_nothing_and_logs_why()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Screen2D.MakeCamera();
        var game = new GameObject("Game Manager").AddComponent<WorkshopEncastrer_GameManager>();
        // This record has one hole, and its only piece, moon, does not match it. The assertion on
        // the log asks for the hole count, so that problem has to be reported even though the name
        // is wrong too.
        game.InitializeWorkshop(new WorkshopEncastrer_GameManager_Data { puzzle = Board("circle"), puzzleRootAreas = "Holes", piece = Shape(), pieces = [new Pieces { name = "moon", sprite = Picture() }] });
        Assert.True(game.IsRefused);
        Assert.Empty(game.Items);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("fewer than two holes", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(typeof(WorkshopEncastrer_GameManager))]
    [InlineData(typeof(WorkshopPuzzle_GameManager))]
    [InlineData(typeof(WorkshopDenombrer_GameManager))]
    [InlineData(typeof(WorkshopTrier_GameManager))]
    public void A_game_given_a_record_of_another_game_keeps_it_builds_nothing_and_names_its_kind(Type game)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Screen2D.MakeCamera();
        // The component type is known only at run time, so the result is cast to the base class
        // the four managers share, which exposes RawData and Items.
        var manager = (WorkshopCollection_GameManager)new GameObject("Game Manager").AddComponent(game);
        var other = new WorkshopMemory_GameManager_Data();
        manager.InitializeWorkshop(other);
        // The foreign record is kept by reference although nothing is built from it, so a non-null
        // RawData does not mean that a game accepted its record.
        Assert.Same(other, manager.RawData);
        Assert.Empty(manager.Items);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("given a WorkshopMemory_GameManager_Data record", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a collector with the given number of children under Places, named P0, P1 and so on,
    /// and a sibling Tag carrying the renderer that collectorPathNumberRenderer points to. The
    /// sorting record uses the same object but leaves that path unset.
    /// </summary>
    private static GameObject Container(int places)
    {
        var go = new GameObject("Basket");
        var node = new GameObject("Places");
        node.Transform.SetParent(go.Transform, false);
        for (var i = 0; i < places; i++) new GameObject($"P{i}").Transform.SetParent(node.Transform, false);
        var tag = new GameObject("Tag");
        tag.Transform.SetParent(go.Transform, false);
        tag.AddComponent<SpriteRenderer>();
        go.AddComponent<Workshop_ItemCollectorMultiple>();
        return go;
    }

    /// <summary>
    /// The columns are pictures, number sprites, pairs asked for and expected text. Each row has
    /// one quantity out of line: no pictures at all, 4 pairs from only 3 numbers, or zero pairs.
    /// </summary>
    public static TheoryData<int, int, int, string> CountingCases => new()
    {
        { 0, 5, 3, "no pictures" },
        { 4, 3, 4, "only 3 different numbers" },
        { 4, 5, 0, "no container" },
    };

    [Theory]
    [MemberData(nameof(CountingCases))]
    public void A_counting_record_that_would_overrun_or_divide_by_zero_is_refused(int pieces, int numbers, int pairs, string expected)
    {
        using var host = new HeadlessHost();
        // Five places cover the largest number in the rows, which is 5, so a lack of places cannot
        // be the reported problem here.
        var record = new WorkshopDenombrer_GameManager_Data
        {
            collectorTemplate = Container(5),
            collectorRootPathHotSpot = "Places",
            collectorPathNumberRenderer = "Tag",
            itemTemplate = Shape(),
            pieces = [.. Enumerable.Range(0, pieces).Select(_ => Picture())],
            number = [.. Enumerable.Range(0, numbers).Select(_ => Picture())],
            pairsQuantity = pairs,
        };
        Assert.Contains(expected, record.PlayableProblem());
    }

    [Fact]
    public void A_counting_container_with_fewer_places_than_the_largest_number_is_refused()
    {
        using var host = new HeadlessHost();
        var record = new WorkshopDenombrer_GameManager_Data
        {
            collectorTemplate = Container(3),
            collectorRootPathHotSpot = "Places",
            collectorPathNumberRenderer = "Tag",
            itemTemplate = Shape(),
            pieces = [Picture()],
            number = [.. Enumerable.Range(0, 5).Select(_ => Picture())],
            pairsQuantity = 2,
        };
        // Five number sprites mean numbers up to 5, and the container has 3 places. Only 2 pairs
        // are asked for, yet the record is refused: the check goes by the largest number that
        // could be drawn, not by how many are used.
        Assert.Contains("3 places for numbers up to 5", record.PlayableProblem());
    }

    [Theory]
    [InlineData(3, 2, 3, "only 2")]
    [InlineData(2, 2, 5, "5 pictures for 4 places")]
    public void A_sorting_record_that_asks_for_too_many_categories_or_places_is_refused(int quantity, int categories, int pictures, string expected)
    {
        using var host = new HeadlessHost();
        // In the first row 3 categories are asked for and 2 exist, while 3 pictures would fit the
        // 4 places. In the second row the 2 categories suffice, but 5 pictures exceed the 4
        // places.
        var record = new WorkshopTrier_GameManager_Data
        {
            collectorTemplate = Container(4),
            collectorRootPathHotSpot = "Places",
            itemTemplate = Shape(),
            cardsQuantity = quantity,
            pieces = [.. Enumerable.Range(0, categories).Select(_ => new Pair { collector = Picture(), items = [.. Enumerable.Range(0, pictures).Select(_ => Picture())] })],
        };
        Assert.Contains(expected, record.PlayableProblem());
    }
}
