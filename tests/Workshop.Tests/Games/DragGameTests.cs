/*
 * Plays the puzzle, shape, counting and sorting games from their stored records, using pointer
 * input alone to move pieces. A typical test creates the host, seeds RandomSource, lets Start run
 * the intro until input is unlocked, and then carries pieces with DragTo and reads IsMatch,
 * Collector or IsAlreadyWin. The seed has to be set before Start, because the pieces are dealt out
 * there. Pieces may still be travelling after a drop, so tests wait with StepUntil before they
 * take or measure one.
 */
using Fablet.Engine.Content;
using Fablet.Workshop.Tests.Support;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Games;

/// <summary>The four drag games on their real records and templates, played by pointer drags.</summary>
public class DragGameTests
{
    /// <summary>
    /// Throws if there is no such asset, if it holds no record or if the record is of another type,
    /// so a wrong name stops the test here.
    /// </summary>
    private static T Record<T>(string workshop) where T : Workshop_Data =>
        (T)Resources.Load<Workshop_Asset>("workshops/" + workshop)!.GetWorkshopData()!;

    private static TGame Start<TGame>(HeadlessHost host, Workshop_Data record) where TGame : Workshop_GameManager
    {
        if (Camera.Main is null) Screen2D.MakeCamera();
        _ = TouchEventManager.Instance;
        var game = new GameObject("Game Manager").AddComponent<TGame>();
        // The record must be in place before the intro, and the intro must be over before any
        // drag, as input is locked until then.
        game.InitializeWorkshop(record);
        game.Pre_Intro();
        game.Play();
        Assert.True(host.StepUntil(() => !game.IsInputLocked, 1200), "the intro never ended");
        host.Step(10);
        return game;
    }

    /// <summary>Press on the item, move to the point over many frames, hold a moment, let go.</summary>
    private static void DragTo(HeadlessHost host, Workshop_ItemToCollect item, Vector3 world, bool release = true)
    {
        // Both screen points are worked out once, before the press, so the item should be at rest
        // when this is called.
        var from = Screen2D.Of(item.Transform.Position);
        var to = Screen2D.Of(world);
        host.Press(from);
        host.Step();
        // Twenty moves of one twentieth each, with a frame after every one; i / 20f reaches
        // exactly 1 on the last, so the pointer ends on the target itself.
        for (var i = 1; i <= 20; i++)
        {
            host.Move(Vector2.Lerp(from, to, i / 20f));
            host.Step();
        }
        for (var i = 0; i < 12; i++)
        {
            host.Move(to);
            host.Step();
        }
        // With release false the pointer stays down at the target, and the caller has to let it
        // go.
        if (!release) return;
        host.Release(to);
        host.Step();
    }

    /// <summary>
    /// Finds the slot with the piece's id that has a collider and a visible silhouette, and gives
    /// the middle of its collider in world space. First throws if no such slot is left.
    /// </summary>
    private static Vector3 SlotOf(WorkshopCollection_GameManager game, Workshop_ItemToCollect piece) =>
        game.Receptions.First(r => r.id == piece.id && r.collider is not null && r.Silhouette is { Enabled: true }).collider!.Bounds.Center;

    /// <summary>
    /// A piece waits when it has a place in the column and is not yet placed; parked pieces have a
    /// negative positionIndex and are left out.
    /// </summary>
    private static List<Workshop_ItemToCollect> Waiting(WorkshopColumn_GameManager game) =>
        [.. game.Items.Where(i => i.positionIndex >= 0 && !i.IsMatch)];

    [Fact]
    public void The_sea_puzzle_offers_three_pieces_stacks_placed_ones_by_order_and_shows_the_whole_picture_on_the_win()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        RandomSource.Seed(4);
        var record = Record<WorkshopPuzzle_GameManager_Data>("Puzzle_Sea");
        var game = Start<WorkshopPuzzle_GameManager>(host, record);
        Assert.Equal(9, game.Items.Count);
        Assert.Equal(3, Waiting(game).Count);
        // The intro's arrival sounds reach past the nine pieces; nothing may fail on the way.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        var orders = new List<int>();
        // The number waiting after each drop is the smaller of 3 and the pieces left: after the
        // first drop min(3, 8) = 3, after the seventh min(3, 2) = 2, after the last 0.
        for (var n = 0; n < 9; n++)
        {
            // The piece that has just been given the freed place cannot always be taken yet, so
            // wait until one can.
            Assert.True(host.StepUntil(() => Waiting(game).Any(p => p.Touchable), 600), $"no piece to take after {n} drops");
            var piece = Waiting(game).First(p => p.Touchable);
            DragTo(host, piece, SlotOf(game, piece));
            Assert.True(piece.IsMatch, $"drop {n + 1} did not snap in");
            orders.Add(piece.PictureRenderer!.SortingOrder);
            // The freed waiting place is given to the next parked piece at once.
            Assert.Equal(Math.Min(3, 8 - n), Waiting(game).Count);
        }
        // Orders rise by 10 with each drop, whichever piece it is, so a later piece lies over the
        // earlier ones.
        Assert.Equal([1000, 1010, 1020, 1030, 1040, 1050, 1060, 1070, 1080], orders);
        Assert.True(game.IsAlreadyWin);
        host.Step(3);
        // The win swaps the nine pieces for one renderer showing the record's whole image, so the
        // pieces must be hidden or both would be drawn.
        Assert.All(game.Items, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Same(record.image, game.Board!.Find("COL")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(game.Board.Find("COL/CompleteFrame")!.GameObject.ActiveSelf);
        Assert.False(game.Board.Find("Back")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_piece_dropped_off_its_slot_goes_back_to_its_waiting_place()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(2);
        var game = Start<WorkshopPuzzle_GameManager>(host, Record<WorkshopPuzzle_GameManager_Data>("Puzzle_Farm"));
        var piece = Waiting(game)[0];
        // Read before the drag as a position, so the check does not depend on what the drop does
        // to the piece.
        var home = game.GetPosition(piece.positionIndex);
        DragTo(host, piece, new Vector3(0, -4.8f, 0));
        Assert.False(piece.IsMatch);
        Assert.True(host.StepUntil(() => !piece.IsInTransition, 600));
        // The distance is measured only once the return has ended; before that the piece is still
        // on its way.
        Assert.True(Vector3.Distance(home, piece.Transform.Position) < 1e-3f);
        Assert.Equal(0, piece.PictureRenderer!.SortingLayerID);
    }

    [Fact]
    public void A_shape_held_by_a_finger_stays_under_it_while_the_column_moves_up()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(7);
        var game = Start<WorkshopEncastrer_GameManager>(host, Record<WorkshopEncastrer_GameManager_Data>("Shapes_First"));
        var waiting = Waiting(game);
        Assert.Equal(3, waiting.Count);
        var placed = waiting[0];
        // Another finger holds a second shape away from its place.
        var held = waiting[1];
        var holdAt = new Vector3(2f, -4f, 0);
        // Uses pointer 1, because DragTo works with the default pointer and both are down at the
        // same time.
        host.Press(Screen2D.Of(held.Transform.Position), pointerId: 1);
        host.Step();
        for (var i = 0; i < 40; i++)
        {
            host.Move(Screen2D.Of(holdAt), pointerId: 1);
            host.Step();
        }
        Assert.True(held.isPressed);
        DragTo(host, placed, SlotOf(game, placed));
        Assert.True(placed.IsMatch);
        // Gives the column time to move up after the drop, with the second finger reported at the
        // same point in every frame.
        for (var i = 0; i < 90; i++)
        {
            host.Move(Screen2D.Of(holdAt), pointerId: 1);
            host.Step();
        }
        // The column must not start a move on a piece that is held, or it would pull it from under
        // the finger.
        Assert.False(held.IsInTransition);
        Assert.True(Vector3.Distance(held.Transform.Position, holdAt) < 0.05f, $"the held shape was moved to {held.Transform.Position}");
        host.Release(Screen2D.Of(holdAt), pointerId: 1);
        host.Step();
        // The place is looked up again on every check, since the shape's positionIndex may have
        // changed while it was held.
        Assert.True(host.StepUntil(() => !held.IsInTransition && Vector3.Distance(held.Transform.Position, game.GetPosition(held.positionIndex)) < 1e-3f, 600));
    }

    [Fact]
    public void With_four_to_place_of_six_two_shapes_start_in_their_holes_and_the_fourth_drop_wins()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(9);
        var game = Start<WorkshopEncastrer_GameManager>(host, Record<WorkshopEncastrer_GameManager_Data>("Shapes_More"));
        Assert.Equal(6, game.Items.Count);
        // The two shapes already in their holes count as matched from the start, so only four
        // drops are needed for six items.
        Assert.Equal(2, game.Items.Count(i => i.IsMatch));
        for (var n = 0; n < 4; n++)
        {
            // Checked before each of the four drops, so a win that comes early fails as well as
            // one that never comes.
            Assert.False(game.IsAlreadyWin);
            Assert.True(host.StepUntil(() => Waiting(game).Any(p => p.Touchable), 600));
            var shape = Waiting(game).First(p => p.Touchable);
            // Cuts "shape_" off the sprite name and expects the rest after "Item_", which ties
            // each object's name to the picture it really shows.
            Assert.Equal("Item_" + shape.PictureRenderer!.Sprite!.Name["shape_".Length..], shape.Name);
            DragTo(host, shape, SlotOf(game, shape));
            Assert.True(shape.IsMatch);
        }
        Assert.True(game.IsAlreadyWin);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Counting_shows_different_numbers_upright_and_gives_as_many_pictures_as_their_sum(int seed)
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(seed);
        var record = Record<WorkshopDenombrer_GameManager_Data>("Counting_Apples");
        // Allows baskets to be mirrored, which is what makes the check on the numbers' scale below
        // meaningful.
        record.randomFlipXCollectors = true;
        var game = Start<WorkshopDenombrer_GameManager>(host, record);
        var shown = game.Collectors.Select(c => c.objectifQuantity).ToArray();
        Assert.Equal(3, shown.Distinct().Count());
        // With numbers 2, 3 and 5, for example, exactly 10 pictures must be dealt, so that every
        // basket can be filled with none left over.
        Assert.Equal(shown.Sum(), game.Items.Count);
        foreach (var c in game.Collectors)
        {
            // Number k is the sprite of entry k − 1, and reads the right way round on a mirrored basket.
            Assert.Equal("number_" + c.objectifQuantity, c.Silhouette!.Sprite!.Name);
            // LossyScale includes the parents: on a basket scaled −1 in x, the number needs −1 of
            // its own to come out positive.
            Assert.True(c.Silhouette.Transform.LossyScale.X > 0);
        }
    }

    [Fact]
    public void A_basket_with_one_too_many_is_not_satisfied_until_a_picture_is_taken_out()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(5);
        var game = Start<WorkshopDenombrer_GameManager>(host, Record<WorkshopDenombrer_GameManager_Data>("Counting_Apples"));
        // Sorted by number, so the first basket is the smallest and the last can take whatever
        // remains.
        var baskets = game.Collectors.OrderBy(c => c.objectifQuantity).ToArray();
        var free = new Queue<Workshop_ItemToCollect>(game.Items);
        // The smallest basket gets one more than its number, the others exactly theirs.
        for (var k = 0; k <= baskets[0].objectifQuantity; k++) DragTo(host, free.Dequeue(), baskets[0].Transform.Position);
        // The baskets between first and last get their exact number and the last gets the rest,
        // which leaves it one short. Numbers 2, 3 and 5 would be filled 3, 3 and 4: all pictures
        // are placed, yet the game is not won.
        for (var b = 1; b < baskets.Length - 1; b++)
            for (var k = 0; k < baskets[b].objectifQuantity; k++) DragTo(host, free.Dequeue(), baskets[b].Transform.Position);
        while (free.Count > 0) DragTo(host, free.Dequeue(), baskets[^1].Transform.Position);
        Assert.Equal(baskets[0].objectifQuantity + 1, baskets[0].itemCount);
        Assert.False(game.IsAlreadyWin);
        // Out of the full basket and into the last one.
        host.Step(30);
        // Collector tells which basket a picture lies in, so this takes one out of the overfull
        // basket; moving it puts both wrong counts right at once.
        var extra = game.Items.First(i => i.Collector == baskets[0]);
        DragTo(host, extra, baskets[^1].Transform.Position);
        Assert.True(game.IsAlreadyWin);
    }

    [Fact]
    public void Sorting_refuses_a_picture_in_another_box_and_plays_different_categories_from_play_to_play()
    {
        var played = new HashSet<string>();
        // Each seed gets a new host and a new game. The drags are played for the first seed only;
        // the others just add their categories.
        for (var seed = 1; seed <= 6; seed++)
        {
            using var host = new HeadlessHost();
            RandomSource.Seed(seed);
            var game = Start<WorkshopTrier_GameManager>(host, Record<WorkshopTrier_GameManager_Data>("Sorting_Things"));
            Assert.Equal(3, game.Collectors.Count);
            Assert.Equal(12, game.Items.Count);
            // The names are sorted before joining, so the same three categories in another order
            // count as the same play.
            played.Add(string.Join(",", game.Collectors.Select(c => c.Silhouette!.Sprite!.Name).Order(StringComparer.Ordinal)));
            if (seed > 1) continue;
            var item = game.Items[0];
            var home = item.Transform.Position;
            // The first box with another id must refuse the item, which then has to return to
            // where it lay before the drag.
            DragTo(host, item, game.Collectors.First(c => c.id != item.id).Transform.Position);
            Assert.False(item.IsMatch);
            Assert.True(host.StepUntil(() => !item.IsInTransition && Vector3.Distance(item.Transform.Position, home) < 1e-3f, 600));
            DragTo(host, item, game.Collectors.First(c => c.id == item.id).Transform.Position);
            Assert.True(item.IsMatch);
        }
        // One differing set among the six is enough; asking for six different ones would fail
        // whenever two seeds drew alike.
        Assert.True(played.Count > 1, "every play had the same categories");
    }

    [Fact]
    public void A_refused_record_hands_over_to_the_player_at_once()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Screen2D.MakeCamera();
        var player = new GameObject("Player").AddComponent<Workshop_Player>();
        // Disabled, so that isGameOver shows what the game tells the player and not what the
        // player does in its own frames.
        player.Enabled = false;
        var record = Record<WorkshopTrier_GameManager_Data>("Sorting_Colours");
        // Asks for 9 categories where the pieces offer only 5, while the templates and places are
        // taken over so that nothing else is missing.
        var broken = new WorkshopTrier_GameManager_Data { collectorTemplate = record.collectorTemplate, itemTemplate = record.itemTemplate, collectorRootPathHotSpot = "Places", pieces = record.pieces, cardsQuantity = 9 };
        var game = new GameObject("Game Manager").AddComponent<WorkshopTrier_GameManager>();
        // The player has to be known before the record is handed in, because the refusal passes
        // control to it.
        game.player = player;
        game.InitializeWorkshop(broken);
        // The usual calls are still made after the refusal, and they must neither throw nor start
        // the game.
        game.Pre_Intro();
        game.Play();
        host.Step(3);
        Assert.True(game.IsRefused);
        Assert.True(player.isGameOver);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("plays 9 categories but has only 5", StringComparison.Ordinal));
    }
}
