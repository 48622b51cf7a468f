/*
 * Covers a menu button from tap to running workshop, along with its new mark, its off-screen
 * behaviour and the difference between a tap and a drag. A tap saves the played key, stores a
 * playlist that starts at the tapped workshop, and begins a transition; the Workshop_Player in the
 * next scene receives that playlist and the menu scene's name. RecordStates has to be called
 * before the tap and FinishTransition after it, since the hand-over spans several frames and a
 * scene change.
 */
using Fablet.Engine.Animation;
using Vantok.Tools;
using SaveStore = Vantok.Fablet.Workshop.Save;
using Transition = Vantok.Tools.Transition;

namespace Fablet.Workshop.Tests.Menu;

public class MenuButtonTests
{
    private static MenuRig FiveTiles() =>
        new(new PlaylistSpec("S", Enumerable.Range(1, 5).Select(i => new WorkshopSpec("w" + i)).ToArray()));

    [Fact]
    public void The_played_key_gets_its_suffix_before_every_space_is_removed()
    {
        // "Color Match" first becomes "Color Match_PLAYED" and then loses its space. The second
        // case shows that leading and trailing spaces go too. Saved progress is found by this
        // exact text.
        Assert.Equal("ColorMatch_PLAYED", ButtonSetup.PlayedKey("Color Match"));
        Assert.Equal("AB_PLAYED", ButtonSetup.PlayedKey(" A B "));
    }

    [Fact]
    public void A_tapped_workshop_marks_itself_played_and_hands_its_block_to_the_player_from_itself_round()
    {
        using var rig = FiveTiles();
        rig.OpenMenu();
        rig.SettleAppear();
        var third = rig.Tile("w3");
        // Recording starts before the tap so that the short-lived Loading state is not missed.
        var states = rig.RecordStates();
        rig.TapOn(third.background!);
        Assert.Equal(1, third.GetComponent<MenuProbe>()!.Pressed);
        Assert.True(SaveStore.GetEntry<bool>("w3_PLAYED"));
        // The block is rotated, not cut: from w3 to the end, then w1 and w2, so the child can go
        // on through all five.
        Assert.Equal(["w3", "w4", "w5", "w1", "w2"], third.BackUpPlaylist.Select(w => w.name));
        Assert.Equal(MenuRig.MenuScene, third.BackUpSceneMenu);
        Assert.Equal(2, third.GetComponent<LoadScene>()!.transitionSelect);

        rig.FinishTransition();
        var player = EngineObject.FindObjectsOfType<Workshop_Player>().Single();
        Assert.False(player.autoLaunch);
        Assert.Equal(MenuRig.MenuScene, player.sceneMenu);
        Assert.Equal(["w3", "w4", "w5", "w1", "w2"], player.Playlist!.Select(w => w.name));
        // Assert.Single both demands that exactly one game was made and returns it.
        var game = Assert.Single(ProbeGame.Made);
        Assert.Equal(1, game.Plays); // played at Open, not before
        Assert.Contains(Transition.TransitionState.Loading, states);
        Assert.Equal(Transition.TransitionState.Open, states[^1]);
        Assert.False(third.IsWaitingForTransition);
    }

    [Fact]
    public void A_second_tap_while_the_first_one_is_under_way_changes_nothing()
    {
        using var rig = FiveTiles();
        rig.OpenMenu();
        rig.SettleAppear();
        var first = rig.Tile("w1");
        var other = rig.Tile("w4");
        rig.TapOn(first.background!);
        // The repeated tap and the tap on another tile both follow without waiting for the
        // transition, which is when a second launch could slip in.
        rig.TapOn(first.background!);
        rig.TapOn(other.background!);
        Assert.Equal(1, first.GetComponent<MenuProbe>()!.Pressed);
        Assert.Equal(0, other.GetComponent<MenuProbe>()!.Pressed);
        // The ignored tile must not be saved as played either, or it would lose its new mark
        // without having been opened.
        Assert.False(SaveStore.GetEntry<bool>("w4_PLAYED"));
        rig.FinishTransition();
        var game = Assert.Single(ProbeGame.Made);
        Assert.Equal("w1", EngineObject.FindObjectsOfType<Workshop_Player>().Single().Playlist![0].name);
        Assert.Equal(1, game.Plays);
    }

    [Fact]
    public void The_new_mark_shows_only_on_buttons_never_played_that_are_not_free()
    {
        using var rig = new MenuRig(new PlaylistSpec("S",
        [
            new("locked"), new("unlocked", State: EButtonState.Unlocked), new("free", State: EButtonState.Free), new("played"),
        ]));
        // The entry has to exist before the menu opens, because the buttons are made from the
        // saved state at that point.
        SaveStore.SetEntry("played_PLAYED", true);
        rig.OpenMenu();
        rig.SettleAppear();
        bool Marked(string name) => rig.Tile(name).Transform.Find("Visual/NewMark")!.GameObject.ActiveSelf;
        Assert.True(Marked("locked"));
        Assert.True(Marked("unlocked"));
        Assert.False(Marked("free"));
        Assert.False(Marked("played"));
        // A workshop authored as locked is shown as unlocked, while defaultState keeps the
        // authored value. A free one stays free, which is why it has no mark although it was never
        // played.
        Assert.Equal(EButtonState.Unlocked, rig.Tile("locked").state);
        Assert.Equal(EButtonState.Locked, rig.Tile("locked").defaultState);
        Assert.Equal(EButtonState.Free, rig.Tile("free").state);
        Assert.Equal(1f, rig.Tile("locked").icon!.Color.A);
        // The assertion covers the red channel alone, to three decimals.
        Assert.Equal(new Color(1, 0.5333f, 0, 1).R, rig.Tile("locked").background!.Color.R, 3);
    }

    [Fact]
    public void A_button_scrolled_off_screen_hides_its_visuals_and_stops_its_animator()
    {
        using var rig = FiveTiles();
        rig.OpenMenu();
        rig.SettleAppear();
        var tile = rig.Tile("w1");
        // The visuals are a child object, so they can be switched off while the button itself
        // stays active and can notice its return to the screen.
        var visual = tile.Transform.Children[0].GameObject;
        var animator = tile.GetComponent<Animator>()!;
        Assert.True(visual.ActiveSelf);
        Assert.True(animator.Enabled);

        var content = MenuRig.Rect(rig.Display.GameObject);
        // Moving the content directly, without a drag, isolates the visibility check from the
        // scrolling code.
        content.AnchoredPosition = new Vector2(-3000, 0);
        rig.Host.Step(2);
        Assert.False(tile.IsVisible());
        Assert.False(visual.ActiveSelf);
        Assert.False(animator.Enabled);

        content.AnchoredPosition = Vector2.Zero;
        rig.Host.Step(2);
        Assert.True(visual.ActiveSelf);
        Assert.True(animator.Enabled);
    }
}

/// <summary>
/// Uses a strip far wider than its view: four workshops make a 600 unit block, so six blocks alone
/// take 3600 units and leave room to scroll.
/// </summary>
public class MenuScrollTests
{
    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_strip_and_presses_nothing()
    {
        using var rig = new MenuRig(Enumerable.Range(0, 6).Select(g => new PlaylistSpec("S" + g, Enumerable.Range(0, 4).Select(i => new WorkshopSpec($"w{g}_{i}")).ToArray())).ToArray());
        rig.OpenMenu();
        rig.SettleAppear();
        // The strip starts with the last playlist, so this tile lies near its left end and can be
        // reached before any scrolling.
        var tile = rig.Tile("w5_0");
        var content = MenuRig.Rect(rig.Display.GameObject);
        var before = content.AnchoredPosition.X;
        var from = MenuRig.ScreenCentre(tile.background!);
        rig.Host.Drag(from, from - new Vector2(700, 0), steps: 20);
        // The bound is deliberately loose: 700 units of finger travel must move the strip by more
        // than 300, to the left.
        Assert.True(content.AnchoredPosition.X < before - 300, $"the strip did not follow the finger ({before} → {content.AnchoredPosition.X})");
        // The extra frames give a press or a scene load that was merely delayed the time to show
        // itself.
        rig.Host.Step(30);
        Assert.All(EngineObject.FindObjectsOfType<MenuProbe>(includeInactive: true), p => Assert.Equal(0, p.Pressed));
        Assert.False(Vantok.Tools.Transition.Instance!.IsLoading);
    }
}
