/*
 * Plays the colouring game through taps at world positions and reads back pens, areas, colours,
 * sounds and log entries. A tap on a pen sets currentPenIndex and a tap on an area then applies
 * that pen's colour, so Pick has to come before Paint. An area is completed when the pen's index
 * equals its colorID, and the game is won once the areas that have a palette colour are completed.
 * Most tests start from Colouring; those about the pens' arrival and the empty palette use Make
 * and call Pre_Intro and Play themselves.
 */
using Fablet.Engine.Physics2D;
using static Fablet.Workshop.Tests.Support.TapGameFixture;

namespace Fablet.Workshop.Tests.Games;

public class WorkshopColorierTests
{
    /// <summary>
    /// Loads the record, shortens its timings and starts the game. The change callback runs after
    /// the two timing settings, so a test can override them as well as the rest of the record
    /// before the game sees it.
    /// </summary>
    private static WorkshopColorier_GameManager Colouring(HeadlessHost host, string asset = "Colouring_House", Action<WorkshopColorier_GameManager_Data>? change = null, int seed = 1)
    {
        var record = Record<WorkshopColorier_GameManager_Data>(asset);
        record.moveInSpeed = 60;
        record.transition_workshop_intro = 0.5f;
        change?.Invoke(record);
        return Start<WorkshopColorier_GameManager>(host, record, seed);
    }

    /// <summary>
    /// Throws on text that does not parse, so a mistyped colour fails the test at once instead of
    /// being compared as some default colour.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    /// <summary>
    /// Leaves out areas with colorID -1, which are those of the ignored ink or of a colour missing
    /// from the palette. The query is lazy and runs again on each use, so a later filter on
    /// isCompleted sees the current state.
    /// </summary>
    private static IEnumerable<WorkshopColorier_AreaToDraw> Areas(WorkshopColorier_GameManager game) => game.Pieces.Where(a => a.colorID >= 0);

    /// <summary>
    /// The pen argument is an index into Pens, and the same number serves as the pen's id and as
    /// the colorID of the areas it completes.
    /// </summary>
    private static void Pick(HeadlessHost host, WorkshopColorier_GameManager game, int pen) => TapAt(host, game.Pens[pen].Transform.Position);

    /// <summary>The area's symbol: a point inside the area, away from its edges.</summary>
    private static void Paint(HeadlessHost host, WorkshopColorier_AreaToDraw area) => TapAt(host, area.code!.Transform.Position);

    [Theory]
    [InlineData("Colouring_House", 5, 9)]
    [InlineData("Colouring_Fish", 5, 10)]
    public void Each_palette_colour_has_a_pen_in_shuffled_order_whose_symbol_is_on_the_areas_of_its_colour(string asset, int pens, int areas)
    {
        using var host = new HeadlessHost();
        // ToList reads the colours before the game starts, so a later shuffle of the palette
        // cannot alter the expected values.
        var authored = Record<WorkshopColorier_GameManager_Data>(asset).colorCode!.Select(c => c.color.ToRgba32()).ToList();
        var game = Colouring(host, asset, seed: 5);
        Assert.Equal(pens, game.Pens.Count);
        Assert.Equal(areas, Areas(game).Count());
        // Both sides are sorted, so the order does not matter, but a colour lost or doubled by the
        // shuffle would show.
        Assert.Equal(authored.Order(), game.Datas!.colorCode!.Select(c => c.color.ToRgba32()).Order());
        Assert.Equal(Enumerable.Range(0, pens), game.Pens.Select(p => p.id));
        foreach (var area in Areas(game))
        {
            // An area's colorID must index the pens in their shuffled order. Sharing the very same
            // sprite proves that the link survived the shuffle.
            Assert.Same(game.Pens[area.colorID].shape!.Sprite, area.code!.Sprite);
            Assert.Equal(Color.White, area.sprite!.Color);
        }
        // Pen 0 is chosen at the start; the pens hang in a row along the top edge.
        Assert.Equal(0, game.currentPenIndex);
        Assert.All(game.Pens, p => Assert.Equal(game.Pens[0].Transform.Position.Y, p.Transform.Position.Y, 3));
        Assert.True(game.Pens[0].Transform.Position.Y > game.Board!.Position.Y + 3);
    }

    [Fact]
    public void A_wrong_pen_paints_its_colour_and_keeps_the_symbol_then_the_right_pen_completes_the_area()
    {
        using var host = new HeadlessHost();
        var game = Colouring(host);
        // Pen 0 is used as the wrong pen below, so the area must belong to another colour.
        var area = Areas(game).First(a => a.colorID != 0);
        Pick(host, game, 0);
        Paint(host, area);
        // The casts compare 8-bit channels, so tiny float differences in the tint do not matter.
        Assert.Equal((Color32)game.GetColor(0), (Color32)area.sprite!.Color);
        Assert.True(area.code!.GameObject.ActiveSelf);
        Assert.False(area.isCompleted);
        Assert.NotEmpty(Playing("paint")); // the pen's bad-area reaction

        Pick(host, game, area.colorID);
        Assert.Equal(area.colorID, game.currentPenIndex);
        Paint(host, area);
        Assert.True(area.isCompleted);
        Assert.False(area.code.GameObject.ActiveSelf);
        Assert.Equal((Color32)game.GetColor(area.colorID), (Color32)area.sprite.Color);
        // A completed area takes no more paint.
        var other = Enumerable.Range(0, game.Pens.Count).First(i => i != area.colorID && !game.Pens[i].IsColorCompleted);
        // The pen chosen here has to be unfinished as well as wrong: a finished pen cannot be
        // picked, and the tap on the area would then prove nothing about the area itself.
        Pick(host, game, other);
        Paint(host, area);
        Assert.Equal((Color32)game.GetColor(area.colorID), (Color32)area.sprite.Color);
    }

    [Fact]
    public void The_last_area_of_a_colour_puts_every_pen_away_and_taps_do_nothing_until_a_pen_is_picked()
    {
        using var host = new HeadlessHost();
        var game = Colouring(host);
        var colour = Areas(game).First().colorID;
        Pick(host, game, colour);
        foreach (var a in Areas(game).Where(a => a.colorID == colour)) Paint(host, a);
        Assert.True(game.IsColorOver(colour));
        Assert.True(game.Pens[colour].IsColorCompleted);
        // An index of -1 means that no pen is in hand.
        Assert.Equal(-1, game.currentPenIndex);

        // This colour still has an unfinished area, so it differs from the completed one and its
        // pen can be picked at the end of the test.
        var next = Areas(game).First(a => !a.isCompleted);
        Paint(host, next);
        Assert.Equal(Color.White, next.sprite!.Color);
        // The finished pen can no longer be picked; another one can.
        Pick(host, game, colour);
        Assert.Equal(-1, game.currentPenIndex);
        Pick(host, game, next.colorID);
        Assert.Equal(next.colorID, game.currentPenIndex);
    }

    [Fact]
    public void The_outline_area_of_the_ignored_ink_stays_as_drawn_takes_no_tap_and_every_other_area_right_wins()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var game = Colouring(host);
        var lines = game.Pieces.Single(a => a.Name == "Lines");
        Assert.Equal(-1, lines.colorID);
        Assert.Equal((Color32)Hex("#3B2A2A"), (Color32)lines.sprite!.Color);
        Assert.Null(lines.GetComponent<CallbackTouchable>());
        // The outline gets -1 without an error in the log. An area whose colour is simply absent
        // from the palette also gets -1, but is reported.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        // Grouping by colour allows one pick per group. The pick has to be repeated for each
        // group, because completing a colour puts the pens away and leaves currentPenIndex at -1.
        foreach (var group in Areas(game).GroupBy(a => a.colorID))
        {
            Pick(host, game, group.Key);
            foreach (var a in group) Paint(host, a);
        }
        Assert.True(game.IsAlreadyWin);
    }

    [Fact]
    public void The_touch_shapes_follow_the_drawn_areas_a_tap_in_a_window_paints_the_window_not_the_wall_around_it()
    {
        using var host = new HeadlessHost();
        var game = Colouring(host);
        var wall = Areas(game).Single(a => a.Name == "wall");
        var window = Areas(game).Single(a => a.Name == "window_left");
        Assert.IsType<PolygonCollider2D>(wall.GetComponent<Collider2D>());
        Assert.True(((PolygonCollider2D)wall.GetComponent<Collider2D>()!).PointCount > 50);
        // The window lies inside the wall's box: a box collider would give the tap to the wall.
        Assert.True(wall.sprite!.Bounds.Contains(window.Transform.Position));
        // The pen matches neither the wall nor the window, so the tap only tints, and the tint
        // shows which of the two received it.
        var pen = Enumerable.Range(0, game.Pens.Count).First(i => i != wall.colorID && i != window.colorID);
        Pick(host, game, pen);
        TapAt(host, window.Transform.Position);
        Assert.Equal((Color32)game.GetColor(pen), (Color32)window.sprite!.Color);
        Assert.Equal(Color.White, wall.sprite.Color);
    }

    [Fact]
    public void The_pens_arrive_with_a_rising_pitch_a_float_ratio_of_their_index()
    {
        using var host = new HeadlessHost();
        var record = Record<WorkshopColorier_GameManager_Data>("Colouring_House");
        record.transition_workshop_intro = 2f;
        var game = Make<WorkshopColorier_GameManager>(record);
        game.Pre_Intro();
        game.Play();
        var heard = new List<float>();
        // The loop ends when the intro unlocks input, or after 200 frames if it never does.
        for (var f = 0; f < 200 && game.IsInputLocked; f++)
        {
            host.Step();
            // A sound can go on playing over several frames, so each pitch is noted only the first
            // time it is heard. The final count then equals the number of pens only if their
            // pitches all differ.
            foreach (var p in Playing("pen"))
                if (!heard.Contains(p)) heard.Add(p);
        }
        var n = game.Pens.Count;
        // The float range is multiplied by i before the division by n, so no integer division
        // takes place. With 5 pens the steps are 0, 0.2, 0.4, 0.6 and 0.8 of the range: the first
        // pen sounds at the minimum and the last stays below the maximum.
        var expected = Enumerable.Range(0, n).Select(i => record.pitchAudioItemInMin + (record.pitchAudioItemInMax - record.pitchAudioItemInMin) * i / n).ToList();
        Assert.Equal(n, heard.Count);
        for (var i = 0; i < n; i++) Assert.Equal(expected[i], heard[i], 3);
    }

    [Fact]
    public void A_palette_colour_that_rounds_to_the_same_8_bit_value_as_the_area_still_names_it()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var game = Colouring(host, change: r =>
        {
            // A colour typed as floats, off by less than half a step of 1/255 from the authored hex.
            foreach (var c in r.colorCode!) c.color = new Color(c.color.R + 0.0015f, c.color.G - 0.0015f, c.color.B, c.color.A);
        });
        // Half a step is 0.5/255, about 0.00196, so a shift of 0.0015 rounds back to the same
        // byte. Nine is the full count for this picture, so no area lost its colour.
        Assert.Equal(9, Areas(game).Count());
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_area_whose_colour_is_not_in_the_palette_is_named_in_the_log_and_takes_no_part()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        // Removing this one entry leaves 4 of the 5 pens and orphans the area named trunk. The
        // game still starts, and the log message is the constant followed by the area's name.
        var game = Colouring(host, change: r => r.colorCode!.RemoveAll(c => (Color32)c.color == (Color32)Hex("#B8733F")));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == WorkshopColorier_GameManager.COLOR_NOT_FOUND + "trunk");
        Assert.Equal(4, game.Pens.Count);
        Assert.Equal(-1, game.Pieces.Single(a => a.Name == "trunk").colorID);
    }

    [Fact]
    public void An_empty_palette_is_refused_with_a_named_error_and_the_game_ends_without_a_pen()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var record = Record<WorkshopColorier_GameManager_Data>("Colouring_House");
        record.colorCode = [];
        var game = Make<WorkshopColorier_GameManager>(record);
        game.Pre_Intro();
        game.Play();
        // A refused game ends by reporting itself as won although nothing was painted, so
        // IsAlreadyWin alone does not tell a played game from a refused one.
        Assert.True(host.StepUntil(() => game.IsAlreadyWin, 600));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("palette is empty", StringComparison.Ordinal));
        Assert.Empty(game.Pens);
        Assert.Equal(-1, game.currentPenIndex);
    }

    [Fact]
    public void An_outro_of_no_time_puts_the_picture_below_the_screen_at_once_without_a_division_by_zero()
    {
        using var host = new HeadlessHost();
        var game = Colouring(host, change: r =>
        {
            r.transition_workshop_outro = 0;
            r.transition_workshop_win = 0.1f;
        });
        // The resting position is read before the win, because the outro moves the board.
        var rest = game.Board!.Position;
        foreach (var group in Areas(game).GroupBy(a => a.colorID))
        {
            Pick(host, game, group.Key);
            foreach (var a in group) Paint(host, a);
        }
        Assert.True(game.IsAlreadyWin);
        // Half a second outlasts the 0.1 second win transition, so the outro has been reached, and
        // with zero duration it must already be at its end.
        host.Advance(0.5f);
        var p = game.Board.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        // The product is 14.4, so the board must end 14.4 units below its resting height.
        Assert.Equal(rest.Y - 2f * 5.4f * 1.3333334f, p.Y, 3);
    }
}
