/*
 * Checks the dot-joining game, in which numbered dots are touched in ring order, by taps or by one
 * sliding stroke, until the first is touched again. One dot at a time has the status Waiting;
 * touching it validates it, adds a link from the dot before and makes its Next the waiting one.
 * LineValidatedCount counts touches, so a ring of 10 dots ends at 11 touches and 10 links. The
 * tests also follow the rubber band behind the finger, the finished picture, the multiple-touch
 * setting that the game borrows, and how dot numbers are read from object names.
 */
using Fablet.Engine.Content;
using Fablet.Workshop.Tests.Support;
using Vantok.Tools;
using static Fablet.Workshop.Tests.Support.TapGameFixture;

namespace Fablet.Workshop.Tests.Games;

public class WorkshopRelierTests
{
    /// <summary>
    /// The test's own change is applied last, so it can override the shortened intro values as well
    /// as the loaded ones.
    /// </summary>
    private static WorkshopRelier_GameManager_Data Star(Action<WorkshopRelier_GameManager_Data>? change = null)
    {
        var record = Record<WorkshopRelier_GameManager_Data>("Dots_Star");
        record.moveInSpeed = 60;
        record.transition_workshop_intro = 0.3f;
        change?.Invoke(record);
        return record;
    }

    /// <summary>
    /// Single throws when no dot or more than one is waiting, so each call also checks that exactly
    /// one is. It can't be used once the ring is closed and nothing waits.
    /// </summary>
    private static Workshop_RelierNode Waiting(WorkshopRelier_GameManager game) =>
        game.Nodes.Single(n => n.status == Workshop_RelierNode.EStatus.Waiting);

    private static int Number(Workshop_RelierNode n) => Workshop_RelierNode.FindId(n.Transform);

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    private static void Tap(HeadlessHost host, Workshop_RelierNode n) => TapAt(host, n.Transform.Position);

    [Fact]
    public void Tapping_round_the_ring_from_a_random_dot_validates_in_number_order_and_wins_on_the_closing_touch()
    {
        using var host = new HeadlessHost();
        var game = Start<WorkshopRelier_GameManager>(host, Star(), seed: 9);
        Assert.Equal(10, game.Nodes.Count);
        var first = game.Nodes[game.FirstNode];
        Assert.Same(first, Waiting(game));
        var order = new List<int>();
        // Eleven touches are needed for ten dots, because the first dot is touched again to close
        // the ring.
        for (var k = 0; k < 11; k++)
        {
            // The waiting dot is read before the tap, as the tap passes the status on to the next
            // one.
            var n = Waiting(game);
            order.Add(Number(n));
            Assert.False(game.IsAlreadyWin);
            Tap(host, n);
            host.Step(30);
        }
        var start = Number(first);
        // Starting at dot 7, i = 3 gives (6 + 3) % 10 + 1 = 10, i = 4 wraps to 1, and i = 10 comes
        // back to 7.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => (start - 1 + i) % 10 + 1), order);
        Assert.True(game.IsAlreadyWin);
        Assert.Equal(11, game.LineValidatedCount);
        // The first touch has no dot before it to link from, so 11 touches leave 10 lines with at
        // least two points.
        Assert.Equal(10, game.Lines.Count(l => l.PositionCount >= 2));
    }

    [Fact]
    public void A_dot_that_is_not_the_waiting_one_changes_nothing_and_makes_no_sound()
    {
        using var host = new HeadlessHost();
        var game = Start<WorkshopRelier_GameManager>(host, Star());
        var waiting = Waiting(game);
        // The next dot in the ring is left out too, so the one tapped is out of turn by more than
        // one place.
        var other = game.Nodes.First(n => n != waiting && n != waiting.Next);
        Tap(host, other);
        Assert.Equal(0, game.LineValidatedCount);
        Assert.Same(waiting, Waiting(game));
        Assert.Empty(Playing("dot"));
    }

    [Fact]
    public void The_dot_sound_rises_by_a_tenth_of_the_range_per_dot_and_stays_at_the_top_for_the_closing_touch()
    {
        using var host = new HeadlessHost();
        var record = Star();
        var game = Start<WorkshopRelier_GameManager>(host, record);
        var pitches = new List<float>();
        for (var k = 0; k < 11; k++)
        {
            Tap(host, Waiting(game));
            // The pitch is read straight after the tap. An earlier dot sound could still be
            // playing at a lower pitch, so the highest one is taken.
            pitches.Add(Playing("dot").Max());
            host.Step(40);
        }
        var range = record.pitchMax - record.pitchMin;
        // Touch k plays at min + range * k / 10: touch 1 is a tenth of the way up and touch 10 is
        // at the maximum. The eleventh would come to 11 / 10 and is held at the maximum.
        for (var k = 1; k <= 10; k++) Assert.Equal(record.pitchMin + range * k / 10f, pitches[k - 1], 3);
        Assert.Equal(record.pitchMax, pitches[10], 3);
    }

    [Fact]
    public void A_tapped_link_grows_over_frames_and_a_slid_link_is_drawn_at_once()
    {
        using var host = new HeadlessHost();
        var game = Start<WorkshopRelier_GameManager>(host, Star());
        Tap(host, Waiting(game));
        var second = Waiting(game);
        Tap(host, second);
        var line = game.Lines[game._lineIndex];
        // Measures how far the drawn end still is from the second dot. A line with fewer than two
        // points shows nothing yet, so it counts as infinitely far for this purpose.
        var early = line.PositionCount >= 2 ? Vector3.Distance(line.GetPosition(line.PositionCount - 1), second.Transform.Position) : float.MaxValue;
        host.Step(40);
        Assert.True(early > 0.1f, "a tapped link should still be growing right after the tap");
        Assert.True(Near(second.Transform.Position, line.GetPosition(line.PositionCount - 1)));

        // Slide from the last dot onto the next one.
        var from = Screen2D.Of(second.Transform.Position);
        var next = Waiting(game);
        host.Press(from);
        host.Step();
        var to = Screen2D.Of(next.Transform.Position);
        // The finger crosses to the next dot in eight steps and stops as soon as the third touch
        // is counted. The two taps before made 2, and pressing the dot already validated adds
        // none.
        for (var i = 1; i <= 8 && game.LineValidatedCount < 3; i++)
        {
            host.Move(Vector2.Lerp(from, to, i / 8f));
            host.Step();
        }
        Assert.Equal(3, game.LineValidatedCount);
        var slid = game.Lines[game._lineIndex];
        // No frames are run after the touch is counted, so all the points and both ends must be in
        // place in that same frame.
        Assert.Equal(WorkshopRelier_GameManager.SLIDE_SUBSEGMENTS, slid.PositionCount);
        Assert.True(Near(second.Transform.Position, slid.GetPosition(0)));
        Assert.True(Near(next.Transform.Position, slid.GetPosition(slid.PositionCount - 1)));
        host.Release(to);
        host.Step(2);
    }

    [Fact]
    public void The_rubber_band_follows_a_sliding_finger_only_after_the_first_dot_and_goes_on_release()
    {
        using var host = new HeadlessHost();
        var game = Start<WorkshopRelier_GameManager>(host, Star());
        var band = game.LineDrawer!;
        // This point must lie away from the dots; the count of 0 below confirms that the slide
        // touched none.
        var away = new Vector2(200, 200);
        host.Press(away);
        host.Step();
        host.Move(away + new Vector2(80, 0));
        host.Step(2);
        // Sliding, but nothing validated yet: the band is on without points to show.
        Assert.Equal(0, game.LineValidatedCount);
        Assert.True(band.Enabled);
        // Both ends coincide, so the enabled band has no length to be seen.
        Assert.Equal(band.GetPosition(0), band.GetPosition(1));
        host.Release(away + new Vector2(80, 0));
        host.Step(2);
        Assert.False(band.Enabled);

        var start = Waiting(game);
        var at = Screen2D.Of(start.Transform.Position);
        // Pressing the waiting dot validates it, which gives the band a dot to start from.
        host.Press(at);
        host.Step(2);
        host.Move(at + new Vector2(120, 40));
        host.Step(2);
        Assert.True(band.Enabled);
        Assert.True(Near(start.Transform.Position, band.GetPosition(0)));
        // The finger's screen point is turned into a world point for comparison. Only X and Y are
        // compared, since the depth of the converted point need not match the band's.
        var finger = Camera.Main!.ScreenToWorldPoint(new Vector3(at + new Vector2(120, 40), 0));
        Assert.Equal(finger.X, band.GetPosition(1).X, 3);
        Assert.Equal(finger.Y, band.GetPosition(1).Y, 3);
        host.Release(at + new Vector2(120, 40));
        host.Step(2);
        Assert.False(band.Enabled);

        // The same gesture is repeated with the input locked, and the band must stay off although
        // a dot has been validated.
        game.LockInput();
        host.Press(at);
        host.Step();
        host.Move(at + new Vector2(100, 0));
        host.Step(2);
        Assert.False(band.Enabled);
    }

    [Fact]
    public void One_stroke_over_every_dot_in_turn_draws_the_outline_and_passing_over_a_dot_out_of_turn_does_nothing()
    {
        using var host = new HeadlessHost();
        var game = Start<WorkshopRelier_GameManager>(host, Star());
        var first = Waiting(game);
        // Two places ahead of the first dot, so still out of turn once the first has been
        // validated by the press.
        var skipped = first.Next!.Next!;
        var at = Screen2D.Of(first.Transform.Position);
        host.Press(at);
        host.Step();
        // Out of turn first: over the dot after next, then back.
        host.Move(Screen2D.Of(skipped.Transform.Position));
        host.Step(2);
        Assert.Equal(Workshop_RelierNode.EStatus.Idle, skipped.status);
        // The press counted as the first touch. Ten more moves reach the other nine dots and then
        // the first again, and the game is won before the finger is lifted.
        for (var k = 0; k < 10; k++)
        {
            var target = Waiting(game);
            host.Move(Screen2D.Of(target.Transform.Position));
            host.Step(2);
        }
        Assert.True(game.IsAlreadyWin);
        host.Release(Screen2D.Of(first.Transform.Position));
        host.Step();
    }

    [Fact]
    public void The_finished_picture_fades_in_over_half_the_win_wait_and_the_drawing_goes()
    {
        using var host = new HeadlessHost();
        // A win wait of 2 s makes the fade last 1 s.
        var record = Star(r => r.transition_workshop_win = 2f);
        var game = Start<WorkshopRelier_GameManager>(host, record);
        // Ten taps leave just the closing touch to do, so the picture must still be hidden.
        for (var k = 0; k < 10; k++)
        {
            Tap(host, Waiting(game));
            host.Step(30);
        }
        var picture = game.SpriteRendererResult!;
        Assert.False(picture.GameObject.ActiveSelf);
        Tap(host, Waiting(game));
        Assert.True(picture.GameObject.ActiveSelf);
        Assert.True(picture.Color.A < 0.2f);
        // Half way through the fade the alpha need only be partly there, so the range is wide. The
        // next 0.6 s bring the total to 1.1 s, past the end.
        host.Advance(0.5f);
        Assert.InRange(picture.Color.A, 0.1f, 0.95f);
        host.Advance(0.6f);
        Assert.Equal(1f, picture.Color.A, 3);
        // The lines are switched off one by one, the dots through their common parent.
        Assert.All(game.Lines, l => Assert.False(l.GameObject.ActiveSelf));
        Assert.False(game.Nodes[0].Transform.Parent!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("last of its list")]
    [InlineData("switched off")]
    public void Multiple_touch_switched_off_for_the_game_comes_back_however_the_game_ends(string ending)
    {
        using var host = new HeadlessHost();
        // Make creates the game without running it, which leaves room to turn multiple touch on
        // first. The game then has a value of true to put back; starting from false, a setting
        // that was never restored would go unnoticed.
        var game = Make<WorkshopRelier_GameManager>(Star());
        var touches = TouchEventManager.Instance!;
        touches.multipleTouch = true;
        // Set for one ending alone, so the other two also cover a game that is not the last of its
        // list.
        game.isLastWorkshopOfPlaylist = ending == "last of its list";
        game.Pre_Intro();
        Assert.False(touches.multipleTouch);
        game.Play();
        host.StepUntil(() => !game.IsInputLocked, 600);
        // The game is left in three ways: its object is destroyed, the component is disabled, or
        // the ring is finished. Each must restore the setting, so a new way out needs a case of
        // its own.
        switch (ending)
        {
            case "home":
                EngineObject.Destroy(game.GameObject);
                host.Step();
                break;
            case "switched off":
                game.Enabled = false;
                break;
            default:
                for (var k = 0; k < 11; k++)
                {
                    Tap(host, Waiting(game));
                    host.Step(30);
                }
                Assert.True(game.IsAlreadyWin);
                host.Advance(0.5f);
                break;
        }
        Assert.True(touches.multipleTouch);
    }

    [Fact]
    public void Lines_start_empty_even_when_the_line_template_carries_points_so_no_segment_comes_from_the_origin()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("Line with points");
        var authored = template.AddComponent<LineRenderer>();
        // The template carries three points, one of them at the origin. A line that kept them
        // would show a segment to the origin before its first link is drawn.
        authored.SetPositions([Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0)]);
        template.SetActive(false);
        var game = Start<WorkshopRelier_GameManager>(host, Star(r => r.lineRenderer = template));
        Assert.All(game.Lines, l => Assert.Equal(0, l.PositionCount));
        var a = Waiting(game);
        Tap(host, a);
        var b = Waiting(game);
        Tap(host, b);
        host.Step(40);
        var line = game.Lines[game._lineIndex];
        for (var i = 0; i < line.PositionCount; i++)
        {
            var p = line.GetPosition(i);
            // A point on the straight link has distances to both dots that add up to the link's
            // length, and any other point gives more. With dots at (0, 0) and (4, 0), the point
            // (2, 0) gives 2 + 2 = 4, but (0, 3) gives 3 + 5 = 8.
            Assert.True(Vector3.Distance(p, a.Transform.Position) + Vector3.Distance(p, b.Transform.Position) <= Vector3.Distance(a.Transform.Position, b.Transform.Position) + 1e-3f, $"point {i} at {p} is off the link");
        }
    }

    [Fact]
    public void A_dot_without_a_number_is_refused_by_the_content_check_with_its_name_and_logged_not_thrown_when_made()
    {
        // The rule is checked twice: first by the content check on a template file, which must
        // name the file and the dot, then on live objects, where the same mistake is logged as an
        // error.
        using var content = new Sandbox(ownContent: true);
        content.Write("templates/board.template.json", """
            { "root": { "name": "Board", "children": [ { "name": "Dots", "children": [
              { "name": "Dot_1", "components": [{ "$type": "BoxCollider2D" }, { "$type": "Vantok.Fablet.Workshop.Workshop_RelierNode" }] },
              { "name": "Dot_two", "components": [{ "$type": "BoxCollider2D" }, { "$type": "Vantok.Fablet.Workshop.Workshop_RelierNode" }] },
            ] } ] } }
            """);
        var problems = ContentCheck.Run();
        Assert.Contains(problems, p => p.Contains("templates/board.template.json", StringComparison.Ordinal) && p.Contains("'Dot_two'", StringComparison.Ordinal));

        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var dots = new GameObject("Dots");
        var good = new GameObject("Dot_1");
        good.Transform.SetParent(dots.Transform, false);
        var bad = new GameObject("Dot_two");
        bad.Transform.SetParent(dots.Transform, false);
        // Both objects are named and parented before their components are added, so that each dot
        // has its name and its neighbours in place when it is made.
        good.AddComponent<Workshop_RelierNode>();
        var node = bad.AddComponent<Workshop_RelierNode>();
        // The badly named dot is still created, but stays out of the ring: it has no next dot and
        // remains idle.
        Assert.Null(node.Next);
        Assert.Equal(Workshop_RelierNode.EStatus.Idle, node.status);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Dot_two'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The result -1 means no usable number: no underscore, nothing after it, or a value below 1.
    /// In Star_dot_12 the earlier underscore is ignored and 12 is read.
    /// </summary>
    [Theory]
    [InlineData("Dot_7", 7)]
    [InlineData("Star_dot_12", 12)]
    [InlineData("Dot_", -1)]
    [InlineData("Dot7", -1)]
    [InlineData("Dot_-3", -1)]
    [InlineData("Dot_0", -1)]
    public void A_dot_number_is_the_text_after_the_last_underscore(string name, int number) =>
        Assert.Equal(number, Workshop_RelierNode.FindId(new GameObject(name).Transform));
}
