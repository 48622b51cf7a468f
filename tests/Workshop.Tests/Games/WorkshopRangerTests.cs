/*
 * Checks the tidying game, in which one picture is cut into strips that the player drags along a
 * row or column back into order. Tests that pass deal: false look at the solved line, where strip
 * k lies in slot k, to check cutting, sizes and the finished picture. The others play on a dealt
 * line with DragTo, comparing a card's Id, its home slot, with PositionIndex, its present one. The
 * last test runs the content check on a workshop file of its own instead of starting a game.
 */
using Fablet.Engine.Content;
using Fablet.Workshop.Tests.Support;
using static Fablet.Workshop.Tests.Support.LineGameFixture;

namespace Fablet.Workshop.Tests.Games;

public class WorkshopRangerTests
{
    [Fact]
    public void A_solved_column_stands_upright_its_bottom_strip_showing_the_bottom_of_the_picture()
    {
        using var host = new HeadlessHost();
        // The bands run across the same axis the picture will be cut along, so BandAt can tell
        // which part of the picture a strip shows.
        var picture = Bands(3, isHorizontal: false);
        var game = Start<WorkshopRanger_GameManager>(host, Tidying(picture, 3, EOrientation.Vertical), deal: false);
        // Before the deal the column is solved: from the lowest strip on screen to the highest.
        var upwards = game.Cards.OrderBy(c => c.Transform.Position.Y).Select(c => BandAt(c.ObjectRenderer!.Sprite!)).ToArray();
        // Band 0 is the bottom of the picture, so a column numbered from the top would read 2, 1,
        // 0 here and show the picture in the wrong order.
        Assert.Equal([0, 1, 2], upwards);
        Assert.True(game.Cards[2].Transform.Position.Y > game.Cards[0].Transform.Position.Y);
    }

    [Theory]
    [InlineData(EOrientation.Horizontal, 4)]
    [InlineData(EOrientation.Vertical, 5)]
    public void The_strips_are_rectangles_of_the_pictures_own_texture_and_together_cover_all_of_it(EOrientation orientation, int n)
    {
        using var host = new HeadlessHost();
        var picture = Resources.Load<Sprite>(orientation == EOrientation.Horizontal ? "art/tidying/farm" : "art/tidying/sea")!;
        var game = Start<WorkshopRanger_GameManager>(host, Tidying(picture, n, orientation), deal: false);
        var strips = game.Cards.Select(c => c.ObjectRenderer!.Sprite!).ToArray();
        Assert.All(strips, s => Assert.Same(picture.Texture, s.Texture));
        Assert.Same(picture.Texture, game.BoardRenderer!.Sprite!.Texture);
        var horizontal = orientation == EOrientation.Horizontal;
        // The lengths must add up to the whole picture, and each strip must begin where the one
        // before it ends. Together these rule out both gaps and overlaps, which the sum alone
        // could hide if they cancelled out.
        var along = strips.Sum(s => horizontal ? s.Rect.Width : s.Rect.Height);
        Assert.Equal(horizontal ? picture.Rect.Width : picture.Rect.Height, along, 2);
        for (var k = 1; k < n; k++)
            Assert.Equal(horizontal ? strips[k - 1].Rect.XMax : strips[k - 1].Rect.YMax, horizontal ? strips[k].Rect.XMin : strips[k].Rect.YMin, 2);
        // Every strip is as long on screen as its card, and the picture keeps its proportions.
        var size = strips[0].Size;
        // The whole picture is rebuilt from one strip: four strips side by side are 4 * X wide and
        // Y high, five stacked ones X wide and 5 * Y high. The ratio must match the picture's own.
        Assert.Equal(picture.Rect.Width / picture.Rect.Height, (horizontal ? size.X * n : size.X) / (horizontal ? size.Y : size.Y * n), 3);
    }

    [Theory]
    [InlineData(EOrientation.Horizontal)]
    [InlineData(EOrientation.Vertical)]
    public void The_finished_picture_and_its_frame_are_the_size_of_the_solved_line(EOrientation orientation)
    {
        using var host = new HeadlessHost();
        var record = Tidying(Bands(4, orientation == EOrientation.Horizontal), 4, orientation);
        var game = Start<WorkshopRanger_GameManager>(host, record, deal: false);
        var board = game.BoardRenderer!;
        // The argument true lets the search reach inactive objects, as the result is still hidden
        // at this point.
        var frame = game._frame!.GetComponentInChildren<SpriteRenderer>(true)!;
        Assert.Equal(frame.Size, board.Size);
        var first = game.Cards[0].Transform.Position;
        var last = game.Cards[3].Transform.Position;
        var card = game.Cards[0].GetComponent<Fablet.Engine.Physics2D.BoxCollider2D>()!.Size;
        if (orientation == EOrientation.Horizontal)
        {
            // The centres of the outer strips lie half a strip in from the ends, so the distance
            // between them lacks one strip's width. That is added as the collider's width less
            // 0.1, and the padding comes on top.
            Assert.Equal(last.X - first.X + card.X - 0.1f + record.padding, board.Size.X, 3);
            Assert.Equal(card.Y, board.Size.Y, 3);
        }
        else
        {
            // The same sum holds upwards; the last strip is the highest, so the distance is
            // positive.
            Assert.Equal(last.Y - first.Y + card.Y - 0.1f + record.padding, board.Size.Y, 3);
            Assert.Equal(card.X, board.Size.X, 3);
        }
        Assert.False(game._backGroundResult!.ActiveSelf);
    }

    [Fact]
    public void A_strip_cap_larger_than_the_share_of_the_line_gives_the_share()
    {
        using var host = new HeadlessHost();
        Screen2D.MakeCamera();
        var record = Tidying(Bands(4, true, thickness: 10), 4, EOrientation.Horizontal);
        // Four strips share what is left after 0.5 at each end and three gaps of 0.2. An area of
        // 17, for example, would give (17 - 1 - 0.6) / 4 = 3.85 each.
        Assert.Equal((Utils.AreaSize(true) - 2 * 0.5f - 0.2f * 3) / 4, WorkshopCardLine_GameManager.SizeAlongAxis(record, Utils.AreaSize(true)), 4);
        // A cap below the share takes over, so the size is the smaller of the two.
        record.cardMaxOrientedSize = 1.5f;
        Assert.Equal(1.5f, WorkshopCardLine_GameManager.SizeAlongAxis(record, Utils.AreaSize(true)), 4);
    }

    /// <summary>
    /// Two is the largest number refused; the deal test below plays with three.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_record_of_fewer_than_three_strips_is_refused_with_its_reason_and_the_game_ends(int n)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var game = Start<WorkshopRanger_GameManager>(host, Tidying(Bands(3, true), n, EOrientation.Horizontal));
        Assert.Empty(game.Cards);
        Assert.True(game.IsAlreadyWin);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("The tidying game cannot be built") && e.Message.Contains("a mixed order needs at least 3"));
    }

    [Fact]
    public void The_deal_is_never_solved_and_a_strip_released_in_its_slot_does_not_win_while_others_are_mixed()
    {
        // One of the six orders of three strips is the solved one, so a plain shuffle would be
        // expected to fail for several of these 40 seeds.
        for (var seed = 0; seed < 40; seed++)
        {
            using var host = new HeadlessHost();
            RandomSource.Seed(seed);
            var game = Start<WorkshopRanger_GameManager>(host, Tidying(Bands(3, true), 3, EOrientation.Horizontal));
            Assert.False(game.CheckWin_Ascending(), $"seed {seed} dealt a solved row");
            Assert.False(game.IsAlreadyWin);
        }
        using (var host = new HeadlessHost())
        {
            RandomSource.Seed(3);
            var game = Start<WorkshopRanger_GameManager>(host, Tidying(Bands(4, true), 4, EOrientation.Horizontal));
            // Bring one strip home while at least two others stay out of place.
            var card = game.Cards.First(c => c.Id != c.PositionIndex);
            // The strip goes to the slot equal to its Id, which is its home.
            DragTo(host, game, card, card.Id);
            Assert.Equal(card.Id, card.PositionIndex);
            // A single strip can't be out of place alone, since some other strip must then hold
            // its slot. The count is therefore 0 or at least 2, and the check is skipped if this
            // one drag happened to solve the row.
            if (game.Cards.Count(c => c.Id != c.PositionIndex) >= 2) Assert.False(game.IsAlreadyWin);
        }
    }

    [Fact]
    public void Dragging_the_strips_along_the_row_into_order_wins_and_shows_the_finished_picture_in_its_frame()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(5);
        var game = Start<WorkshopRanger_GameManager>(host, Tidying(Bands(4, true), 4, EOrientation.Horizontal));
        var y = game.Cards[0].Transform.Position.Y;
        // Slots are filled from 0 upwards, so the strip wanted next always comes from a higher
        // slot and those already home need not be crossed.
        for (var slot = 0; slot < 4 && !game.IsAlreadyWin; slot++)
        {
            var card = game.Cards.First(c => c.Id == slot);
            if (card.PositionIndex != slot) DragTo(host, game, card, slot);
            // Locked to the row: no strip left its line.
            Assert.All(game.Cards, c => Assert.Equal(y, c.Transform.Position.Y, 3));
        }
        Assert.True(game.IsAlreadyWin);
        host.Step(5);
        // The loose strips are hidden on a win, and the whole picture in its frame takes their
        // place.
        Assert.All(game.Cards, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.True(game._backGroundResult!.ActiveSelf);
        Assert.True(game._frame!.ActiveInHierarchy);
    }

    [Fact]
    public void The_content_check_names_a_workshop_of_two_strips()
    {
        // The sandbox brings its own content folder, and the file must be written before the check
        // runs. The problem has to name both the file and the reason, so that an author can find
        // the workshop to change.
        using var box = new Sandbox(ownContent: true);
        box.Write("workshops/Short.asset.json", """
            { "$type": "Workshop_Asset", "isWorkshop": true,
              "data": { "$type": "WorkshopRanger_GameManager_Data", "cardsQuantity": 2 } }
            """);
        using var host = new HeadlessHost();
        var problems = ContentCheck.Run();
        Assert.Contains(problems, p => p.Contains("workshops/Short.asset.json") && p.Contains("a mixed order needs at least 3"));
    }
}
