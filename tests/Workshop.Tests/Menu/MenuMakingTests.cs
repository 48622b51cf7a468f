using Fablet.Engine.UI;
using SaveStore = Vantok.Fablet.Workshop.Save;

namespace Fablet.Workshop.Tests.Menu;

/// <summary>
/// Buttons made as the strip needs them: few in the first frame, the rest one after another,
/// always before they scroll into view, and never made twice.
/// </summary>
public class MenuMakingTests
{
    private const int Groups = 16, PerGroup = 4;

    // Each group in the strip: story, spacing, block of two columns, spacing, separator, spacing.
    private const float GroupWidth = MenuRig.StoryWidth + MenuRig.Spacing + 2 * MenuRig.TileSize + MenuRig.Spacing + MenuRig.SeparatorWidth + MenuRig.Spacing;

    private static MenuRig Rig(int groups = Groups, int perGroup = PerGroup)
    {
        var rig = new MenuRig(Enumerable.Range(0, groups)
            .Select(g => new PlaylistSpec("S" + g, Enumerable.Range(0, perGroup).Select(i => new WorkshopSpec($"w{g}_{i}")).ToArray())).ToArray());
        rig.UseBuildBudget(0); // one button a frame beyond those needed on screen: what each frame makes is known
        return rig;
    }

    private static List<WorkshopButtonSetup> Made() => EngineObject.FindObjectsOfType<WorkshopButtonSetup>(includeInactive: true);

    /// <summary>Steps until the tile is made and showing, and gives it.</summary>
    private static WorkshopButtonSetup Shown(MenuRig rig, string name)
    {
        WorkshopButtonSetup? Find() => Made().FirstOrDefault(b => b.workshop?.name == name);
        Assert.True(rig.Host.StepUntil(() => Find() is { } b && b.GameObject.ActiveInHierarchy, 120), name + " never showed");
        return Find()!;
    }

    /// <summary>Tile <paramref name="i"/> of the group shown <paramref name="place"/>-th (playlists are read from the last): its name and left edge in strip units.</summary>
    private static (string Name, float Left) TileAt(int place, int i) =>
        ($"w{Groups - 1 - place}_{i}", MenuRig.Padding + place * GroupWidth + MenuRig.StoryWidth + MenuRig.Spacing + i / 2 * MenuRig.TileSize);

    /// <summary>A strip position as a screen pixel column, through the strip's own corners.</summary>
    private static float ScreenX(MenuRig rig, float stripX)
    {
        var rt = MenuRig.Rect(rig.Display.GameObject);
        var corners = rt.GetWorldCorners();
        var left = Camera.Main!.WorldToScreenPoint(corners[0]).X;
        var right = Camera.Main!.WorldToScreenPoint(corners[2]).X;
        return left + stripX / rt.Rect.Width * (right - left);
    }

    /// <summary>Every tile with a part on screen is made and (unless still to pop in) showing.</summary>
    private static void AssertOnScreenTilesShown(MenuRig rig, string when, bool shown = true)
    {
        var byName = Made().ToDictionary(b => b.workshop!.name);
        var view = MenuDisplay.CameraPixelRect;
        for (var place = 0; place < Groups; place++)
            for (var i = 0; i < PerGroup; i++)
            {
                var (name, left) = TileAt(place, i);
                var l = ScreenX(rig, left);
                var r = ScreenX(rig, left + MenuRig.TileSize);
                if (r <= view.X || l >= view.X + view.Width) continue;
                Assert.True(byName.TryGetValue(name, out var tile), $"{name} is on screen but not made ({when})");
                if (shown) Assert.True(tile!.GameObject.ActiveInHierarchy, $"{name} is on screen but not shown ({when})");
            }
    }

    [Fact]
    public void The_first_frame_makes_the_buttons_on_screen_and_the_rest_follow_in_strip_order_until_appearing_ends()
    {
        using var rig = Rig();
        rig.OpenMenu();
        AssertOnScreenTilesShown(rig, "first frame", shown: false); // made, waiting for their turn to pop in
        Assert.InRange(Made().Count, 1, Groups * PerGroup / 4);
        var seen = new List<string>();
        for (var frame = 0; frame < 600 && rig.Display.IsAppearing; frame++)
        {
            foreach (var b in Made())
                if (!seen.Contains(b.workshop!.name)) seen.Add(b.workshop!.name);
            rig.Host.Step();
        }
        Assert.False(rig.Display.IsAppearing);
        foreach (var b in Made())
            if (!seen.Contains(b.workshop!.name)) seen.Add(b.workshop!.name);
        var order = Enumerable.Range(0, Groups).SelectMany(place => Enumerable.Range(0, PerGroup).Select(i => TileAt(place, i).Name)).ToArray();
        Assert.Equal(order, seen);
        Assert.All(Made(), b => Assert.True(b.GameObject.ActiveInHierarchy, b.GameObject.Name));
        // The strip's width was known from the start, not grown as buttons were made.
        Assert.Equal(2 * MenuRig.Padding + Groups * GroupWidth - MenuRig.SeparatorWidth - 2 * MenuRig.Spacing, MenuRig.Rect(rig.Display.GameObject).Rect.Width, 2);
    }

    [Fact]
    public void A_finger_scrolling_either_way_never_finds_a_tile_on_screen_missing()
    {
        using var rig = Rig();
        rig.OpenMenu();
        rig.Host.Step(40); // past the buttons popping in on screen
        Assert.True(rig.Display.IsAppearing, "everything was made before the finger came");
        Assert.InRange(Made().Count, 1, Groups * PerGroup - 16);

        var start = new Vector2(1800, 540);
        rig.Host.Press(start);
        rig.Host.Step();
        // Towards the end of the strip, 35 pixels a frame, then back.
        for (var f = 1; f <= 90; f++)
        {
            rig.Host.Move(start - new Vector2(35 * (f <= 45 ? f : 90 - f), 0));
            rig.Host.Step();
            AssertOnScreenTilesShown(rig, "frame " + f);
        }
        rig.Host.Release(start);
        rig.Host.Step();
        AssertOnScreenTilesShown(rig, "released");

        // Quick swipes along (a flick each), to the far end and back.
        for (var swipe = 0; swipe < 24; swipe++)
        {
            var from = new Vector2(swipe < 12 ? 1700 : 200, 540);
            var to = new Vector2(swipe < 12 ? 200 : 1700, 540);
            rig.Host.Press(from);
            for (var f = 1; f <= 5; f++)
            {
                rig.Host.Move(Vector2.Lerp(from, to, f / 5f));
                rig.Host.Step();
                AssertOnScreenTilesShown(rig, $"swipe {swipe} frame {f}");
            }
            rig.Host.Release(to);
            rig.Host.Step();
        }
        // Made once each, kept as the strip scrolled back.
        Assert.Equal(Made().Count, Made().Select(b => b.workshop!.name).Distinct().Count());
    }

    [Fact]
    public void A_tap_on_a_button_made_while_the_rest_of_its_block_is_not_yet_hands_the_whole_block_over()
    {
        using var rig = Rig(groups: 1, perGroup: 24); // twelve columns: wider than the screen
        rig.OpenMenu();
        var first = Shown(rig, "w0_0");
        rig.Host.Step(2);
        Assert.True(Made().Count < 24, "the whole block was made at once");
        rig.TapOn(first.background!);
        Assert.Equal(1, first.GetComponent<MenuProbe>()!.Pressed);
        Assert.True(SaveStore.GetEntry<bool>("w0_0_PLAYED"));
        Assert.Equal(Enumerable.Range(0, 24).Select(i => "w0_" + i), first.BackUpPlaylist.Select(w => w.name));
    }

    [Fact]
    public void A_button_made_after_scrolling_takes_taps_and_shows_the_save_new_mark()
    {
        using var rig = Rig();
        SaveStore.SetEntry(TileAt(5, 0).Name + "_PLAYED", true);
        rig.OpenMenu();
        rig.Host.Step(30);
        var view = rig.Display.GetComponentInParent<ScrollRect>()!;
        view.HorizontalNormalizedPosition = 0.4f;
        rig.Host.Step(2);
        view.StopMovement();
        rig.Host.Step();
        AssertOnScreenTilesShown(rig, "jumped");
        var played = rig.Tile(TileAt(5, 0).Name);
        var fresh = rig.Tile(TileAt(5, 2).Name);
        bool Marked(WorkshopButtonSetup b) => b.Transform.Find("Visual/NewMark")!.GameObject.ActiveSelf;
        Assert.False(Marked(played));
        Assert.True(Marked(fresh));
        rig.TapOn(fresh.background!);
        Assert.Equal(1, fresh.GetComponent<MenuProbe>()!.Pressed);
        Assert.Equal(0, played.GetComponent<MenuProbe>()!.Pressed);
        Assert.Equal(TileAt(5, 2).Name, fresh.BackUpPlaylist[0].name);
    }

    [Fact]
    public void Changing_the_filter_while_buttons_are_being_made_shows_the_new_strip_and_makes_none_twice()
    {
        const ulong storyTag = 1UL << (int)PlaylistTags.Story;
        using var rig = Rig();
        rig.OpenMenu();
        rig.Host.Step(20);
        rig.Display.TagChanged(new EnumFlags(storyTag), null); // no story is tagged: nothing matches
        rig.SettleAppear();
        Assert.Empty(rig.Strip());
        rig.Display.TagChanged(default, null);
        rig.SettleAppear();
        Assert.Equal(Groups * PerGroup, Made().Count);
        Assert.Equal(Groups * PerGroup, Made().Select(b => b.workshop!.name).Distinct().Count());
        Assert.All(Made(), b => Assert.True(b.GameObject.ActiveInHierarchy, b.GameObject.Name));
        Assert.Equal(Enumerable.Range(0, PerGroup).Select(i => TileAt(3, i).Name),
            rig.Display.DisplayedInstances.Where(o => o.Type == MenuDisplay.MenuObject.ObjectType.Container).ElementAt(3)
                .SceneObject!.Transform.Children.Select(c => c.GameObject.GetComponent<WorkshopButtonSetup>()!.workshop!.name));
    }

    [Fact]
    public void Leaving_while_buttons_are_being_made_and_coming_back_finishes_the_strip_with_the_same_buttons()
    {
        using var rig = Rig();
        rig.OpenMenu();
        var tile = Shown(rig, TileAt(0, 0).Name);
        var made = Made().ToHashSet();
        Assert.True(made.Count < Groups * PerGroup);
        rig.TapOn(tile.background!);
        rig.FinishTransition();
        Assert.Equal(MenuRig.WorkshopScene, SceneManager.GetActiveScene()!.Name);
        Assert.All(Made(), b => Assert.False(b.GameObject.ActiveInHierarchy, b.GameObject.Name));

        SceneManager.LoadScene(MenuRig.MenuScene);
        rig.Host.Step();
        rig.SettleAppear();
        var after = Made();
        Assert.Equal(Groups * PerGroup, after.Count);
        Assert.True(made.IsSubsetOf(after));
        Assert.All(after, b => Assert.True(b.GameObject.ActiveInHierarchy, b.GameObject.Name));
        Assert.Equal("S" + (Groups - 1), rig.Strip()[0]);
    }
}
