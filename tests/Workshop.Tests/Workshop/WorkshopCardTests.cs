/*
 * Drives the cards of a RowGame with simulated fingers and reads back the calls the game recorded,
 * the slot indices and the positions. Row builds the host, camera, touch manager and cards; Hold
 * then presses and drags without lifting. A press reaches a card through the TouchEventManager,
 * and the card stays held until its own finger lifts or a cancel arrives. Several tests end by
 * checking that no release subscriber is left, since a leftover would receive touches the card has
 * no part in.
 */
using Fablet.Workshop.Tests.Support;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Workshop;

public class WorkshopCardTests
{
    /// <summary>
    /// The host is returned undisposed and belongs to the caller, which is why the tests put it
    /// into a using variable. The steps before the return give the new objects two frames to start
    /// up.
    /// </summary>
    private static (HeadlessHost Host, RowGame Game, TouchEventManager Touch) Row(int count = 3, EOrientationLock lockMode = EOrientationLock.lockHorizontal, bool tapOnly = false)
    {
        var host = new HeadlessHost();
        Screen2D.MakeCamera();
        var touch = TouchEventManager.Instance!;
        var game = RowGame.Make(count, 3f, lockMode, tapOnly);
        host.Step(2);
        return (host, game, touch);
    }

    /// <summary>Drags with the finger from a world point to another over some frames, without lifting it.</summary>
    private static void Hold(HeadlessHost host, Vector3 from, Vector3 to, int steps = 20, int pointer = 0)
    {
        host.Press(Screen2D.Of(from), pointer);
        host.Step();
        // Starts at 1 because the press already happened at the starting point, and ends exactly
        // on the target. The cast keeps the division from being done in integers, which would hold
        // the finger still until the last step.
        for (var i = 1; i <= steps; i++)
        {
            host.Move(Screen2D.Of(Vector3.Lerp(from, to, i / (float)steps)), pointer);
            host.Step();
        }
    }

    [Fact]
    public void A_card_that_cannot_move_reports_its_press_and_stays_put()
    {
        var (host, game, _) = Row(lockMode: EOrientationLock.nonMoveable);
        using var _h = host;
        var card = game[1];
        var home = card.Transform.Position;
        Hold(host, home, home + new Vector3(3, 0, 0));
        host.Release(Screen2D.Of(home + new Vector3(3, 0, 0)));
        host.Step(5);
        Assert.Equal("press 1", game.Calls[0]);
        // The finger moved 3 units, but the lock keeps the card on its slot; only the press gets
        // through to the game.
        Assert.Equal(home, card.Transform.Position);
        Assert.Equal(1, card.PositionIndex);
        Assert.DoesNotContain(game.Calls, c => c.StartsWith("swapped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dragged_card_swaps_with_its_neighbour_within_the_swap_distance()
    {
        var (host, game, _) = Row();
        using var _h = host;
        var dragged = game[0];
        var neighbour = game[1];
        // Size 2 along the row and the coefficient 0.3: a swap at 0.6 from the neighbour's slot.
        Hold(host, game.Homes[0], game.Homes[1] + new Vector3(-0.7f, 0, 0), steps: 40);
        // The card is 0.7 from the neighbour's slot, just outside the swap distance of 2 × 0.3 =
        // 0.6, so the order is still the old one.
        Assert.Equal(0, dragged.PositionIndex);
        // Takes up the drag where the last one ended, with the same pointer and no release in
        // between.
        Hold(host, game.Homes[1] + new Vector3(-0.7f, 0, 0), game.Homes[1], steps: 30, pointer: 0);
        Assert.Equal(1, dragged.PositionIndex);
        // The indexer follows the current order, while Homes stays fixed by slot. After a swap
        // game[1] is another card, so both cards were kept in variables beforehand.
        Assert.Same(dragged, game[1]);
        Assert.Same(neighbour, game[0]);
        Assert.Contains("swapped 0", game.Calls);
        host.Advance(1f);
        Assert.Equal(game.Homes[0], neighbour.Transform.Position); // the displaced card went to its new slot
        // A swap does not end the hold; the card can travel on to further slots.
        Assert.True(dragged.IsPressed);
    }

    [Fact]
    public void The_ends_of_the_row_never_swap_outwards()
    {
        var (host, game, _) = Row();
        using var _h = host;
        Hold(host, game.Homes[0], game.Homes[0] + new Vector3(-4, 0, 0));
        // The first card has to be let go before the other end is tried with the same pointer.
        host.Release(Screen2D.Of(game.Homes[0] + new Vector3(-4, 0, 0)));
        host.Step();
        Hold(host, game.Homes[2], game.Homes[2] + new Vector3(4, 0, 0));
        Assert.DoesNotContain(game.Calls, c => c.StartsWith("swapped", StringComparison.Ordinal));
        Assert.Equal(new[] { 0, 1, 2 }, new[] { game[0].Id, game[1].Id, game[2].Id });
    }

    /// <summary>
    /// The limit for a snap lies between the two offsets: 0.1 from the slot still snaps and 0.2
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.2f, false)]
    public void A_release_near_the_slot_plays_the_snap(float offset, bool snaps)
    {
        var (host, game, _) = Row();
        using var _h = host;
        var recorder = new GameObject("rec").AddComponent<RecordingController>();
        var card = game[1];
        // The selectors are redirected to a recorder, so the test can read by name what the card
        // played.
        card.selector_CardGo2Snap = RecordingController.SelectorFor(recorder, "Snap");
        card.selector_CardRelease = RecordingController.SelectorFor(recorder, "Release");
        // The handlers are called directly so that the card can be put at an exact offset in
        // between. The release has to carry the same pointer 7, because a card ignores other
        // fingers.
        card.OnPress(new PointerData(Vector2.Zero, PointerData.TypeEvent.Press, 7));
        card.Transform.Position = game.Homes[1] + new Vector3(offset, 0, 0);
        card.OnRelease(new PointerData(Vector2.Zero, PointerData.TypeEvent.Release, 7));
        Assert.Equal(snaps, recorder.Played.Contains("Snap"));
        // Played at both offsets; only the snap depends on the distance.
        Assert.Contains("Release", recorder.Played);
        // The release is reported before the check, so the game judges the row with this move
        // already known.
        Assert.Equal("release 1", game.Calls[^2]);
        Assert.Equal("check", game.Calls[^1]);
        host.Step(30); // the glide home lasts at most a quarter of a second
        Assert.Equal(game.Homes[1], card.Transform.Position);
    }

    [Fact]
    public void A_cancelled_touch_lets_the_card_go_home_and_be_pressed_again()
    {
        var (host, game, touch) = Row();
        using var _h = host;
        var card = game[1];
        Hold(host, game.Homes[1], game.Homes[1] + new Vector3(0.5f, 0, 0), steps: 5);
        Assert.True(card.IsPressed);
        host.Cancel(Screen2D.Of(game.Homes[1] + new Vector3(0.5f, 0, 0)));
        host.Step();
        Assert.False(card.IsPressed);
        // The cancel has to remove the subscription as well as the pressed state.
        Assert.Equal(0, touch.ReleaseSubscriberCount);
        Assert.DoesNotContain("release 1", game.Calls); // a cancel is not a move of the child's
        host.Step(30);
        Assert.Equal(game.Homes[1], card.Transform.Position);

        Hold(host, game.Homes[1], game.Homes[1] + new Vector3(0.4f, 0, 0), steps: 5);
        Assert.True(card.IsPressed);
        // The second press counts only because the cancel cleared the hold; a card still tied to
        // the old touch would have refused it.
        Assert.Equal(2, game.Calls.Count(c => c == "press 1"));
    }

    [Fact]
    public void Pausing_the_touch_manager_drops_a_held_card()
    {
        var (host, game, touch) = Row();
        using var _h = host;
        var card = game[0];
        Hold(host, game.Homes[0], game.Homes[0] + new Vector3(0.3f, 0, 0), steps: 3);
        Assert.True(card.IsPressed);
        touch.Pause(); // a pop-up: every release subscriber gets one cancel with pointer −1
        // The card was held by pointer 0 and the cancel carries -1, so a cancel has to work
        // without a matching pointer.
        Assert.False(card.IsPressed);
        touch.Resume();
        // The finger lifts for real only after the pause. The card was dropped already, so this
        // release must find no subscriber.
        host.Release(Screen2D.Of(game.Homes[0]));
        host.Step(3);
        Assert.Equal(0, touch.ReleaseSubscriberCount);
    }

    [Fact]
    public void A_press_while_the_game_is_locked_is_refused_and_leaves_no_handler()
    {
        var (host, game, touch) = Row();
        using var _h = host;
        game.Lock();
        host.Tap(Screen2D.Of(game.Homes[2]));
        host.Step();
        Assert.False(game[2].IsPressed);
        Assert.Empty(game.Calls);
        // A refused press must not subscribe; otherwise the finger's release would reach a card
        // that was never held.
        Assert.Equal(0, touch.ReleaseSubscriberCount);
    }

    [Fact]
    public void A_second_finger_on_a_held_card_is_ignored()
    {
        var (host, game, _) = Row();
        using var _h = host;
        var card = game[0];
        // Start and end are the same point, so this is a press that rests on the card without
        // dragging it.
        Hold(host, game.Homes[0], game.Homes[0], steps: 1, pointer: 0);
        host.Press(Screen2D.Of(game.Homes[0]), 1);
        host.Step();
        // The card remembers the finger that took it, and the second press neither replaces that
        // pointer nor reaches the game.
        Assert.Equal(0, card.IdInterraction);
        Assert.Single(game.Calls, "press 0");
        host.Release(Screen2D.Of(game.Homes[0]), 1);
        host.Step();
        Assert.True(card.IsPressed); // another finger's release does not let go
        host.Release(Screen2D.Of(game.Homes[0]), 0);
        host.Step();
        Assert.False(card.IsPressed);
    }

    [Fact]
    public void Tap_only_cards_report_every_tap_and_keep_no_subscription()
    {
        var (host, game, touch) = Row(lockMode: EOrientationLock.nonMoveable, tapOnly: true);
        using var _h = host;
        for (var i = 0; i < 5; i++) host.Tap(Screen2D.Of(game.Homes[1]));
        // Each tap must leave the card free again, or the next one would not be reported.
        Assert.Equal(5, game.Calls.Count(c => c == "press 1"));
        Assert.False(game[1].IsPressed);
        Assert.Equal(0, touch.ReleaseSubscriberCount);
    }

    [Fact]
    public void Faces_sides_colours_and_pitch_of_the_right_sound()
    {
        var (host, game, _) = Row();
        using var _h = host;
        var card = game[0];
        card.ForceVersoSide();
        Assert.False(card.IsRecto);
        // The side is a half turn around the vertical axis, so code that rotates a card on Y also
        // changes which face is seen.
        Assert.Equal(180f, card.Transform.LocalEulerAngles.Y, 3);
        card.ForceRectoSide();
        Assert.True(card.IsRecto);
        card.SetBackgroundColor(Color.Red, Color.Blue);
        // Passing true takes in inactive children as well, so both faces are found whichever is
        // showing. The first colour belongs to the first background found and the second to the
        // other.
        var backs = card.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.GameObject.Name == "Background").ToArray();
        Assert.Equal(new[] { Color.Red, Color.Blue }, backs.Select(r => r.Color));
        card.Animation_Right(1.3f);
        // The pitch is applied to each sound the controller can choose from, so the choice makes
        // no difference to it.
        Assert.All(card.controller_CardRight!.resources, c => Assert.Equal(1.3f, c!.Pitch));
    }
}
