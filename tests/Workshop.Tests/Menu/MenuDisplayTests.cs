/*
 * Checks how MenuDisplay turns playlists into a strip of story buttons, blocks of workshops and
 * separators, then how filters, block sizes and faulty content change it. Playlists are read from
 * the last to the first. A story and a workshop are matched against a filter separately, and a
 * matching workshop whose story is not shown moves to a shared block at the end. TagChanged is
 * called directly here, without the filter buttons, and the result is read from DisplayedInstances
 * or as names from rig.Strip.
 */
namespace Fablet.Workshop.Tests.Menu;

public class MenuDisplayTests
{
    private static PlaylistSpec Group(string story, params string[] workshops) =>
        new(story, workshops.Select(w => new WorkshopSpec(w)).ToArray());

    [Fact]
    public void Without_a_filter_the_strip_reads_stories_blocks_and_separators_from_the_last_playlist()
    {
        // The playlists are given as C, B, A so that the reversed reading yields alphabetical
        // order.
        using var rig = new MenuRig(Group("C", "c1"), Group("B", "b1", "b2", "b3"), Group("A", "a1", "a2"));
        rig.OpenMenu();
        rig.SettleAppear();
        Assert.Equal(["A", "[CONTAINER]", "[SEPARATOR]", "B", "[CONTAINER]", "[SEPARATOR]", "C", "[CONTAINER]"], rig.Strip());

        // padding, A, block A (2 → 1 column), separator, B, block B (3 → 2 columns), separator, C, block C, padding
        float x = MenuRig.Padding;
        // Cells are 300 wide and stacked in two rows: two workshops fill one column, three need a
        // second and give 600, and one still takes a full 300.
        var widths = new[] { MenuRig.StoryWidth, 300, MenuRig.SeparatorWidth, MenuRig.StoryWidth, 600, MenuRig.SeparatorWidth, MenuRig.StoryWidth, 300 };
        var placed = rig.Display.DisplayedInstances.Select(o => MenuRig.Rect(o.SceneObject!)).ToArray();
        for (var i = 0; i < placed.Length; i++)
        {
            // Spacing goes between neighbours, so the first item follows the padding directly.
            if (i > 0) x += MenuRig.Spacing;
            Assert.Equal(new Vector2(0, 0.5f), placed[i].AnchorMin);
            Assert.Equal(widths[i], placed[i].Rect.Width, 3);
            // The anchored position is that of the item's centre, hence half the width on top of
            // the running left edge.
            Assert.Equal(x + widths[i] / 2, placed[i].AnchoredPosition.X, 3);
            x += widths[i];
        }
        x += MenuRig.Padding;
        // The content must end exactly one padding after the last item, otherwise the strip would
        // scroll too far or cut its end off.
        Assert.Equal(x, MenuRig.Rect(rig.Display.GameObject).Rect.Width, 3);

        Assert.All(placed, p => Assert.True(p.GameObject.ActiveSelf));
        // Index 4 is B's block: A, its block and a separator come first, then B itself.
        Assert.Equal(["b1", "b2", "b3"], placed[4].Children.Select(c => c.GameObject.GetComponent<WorkshopButtonSetup>()!.workshop!.name));
        Assert.Equal("BT_Workshop b2", placed[4].Children[1].GameObject.Name);
    }
}

public class MenuFilterTests
{
    private const ulong Fox = 1UL << (int)PlaylistTags.Renard;
    private const ulong Pig = 1UL << (int)PlaylistTags.Cochon;
    private const ulong StoryTag = 1UL << (int)PlaylistTags.Story;

    /// <summary>
    /// Each playlist stands for a case: PigStory agrees with its workshops' tag, FoxStory holds two
    /// pig workshops under a fox story, and HiddenStory has a hidden story with one visible and one
    /// hidden workshop.
    /// </summary>
    private static MenuRig Rig() => new(
        new PlaylistSpec("PigStory", [new("p1", Tags: Pig), new("p2", "other", Tags: Pig)], StoryTags: Pig | StoryTag),
        new PlaylistSpec("FoxStory", [new("f1", Tags: Pig), new("f2", "other", Tags: Pig), new("f3", Tags: Fox)], StoryTags: Fox | StoryTag),
        new PlaylistSpec("HiddenStory", [new("h1", Tags: Fox), new("h2", State: EButtonState.Hidden, Tags: Fox)], StoryState: EButtonState.Hidden, StoryTags: Fox));

    /// <summary>
    /// The index counts blocks alone, skipping stories and separators; ElementAt throws when there
    /// are fewer blocks than expected.
    /// </summary>
    private static string[] BlockOf(MenuRig rig, int index) =>
        rig.Display.DisplayedInstances.Where(o => o.Type == MenuDisplay.MenuObject.ObjectType.Container)
            .ElementAt(index).SceneObject!.Transform.Children.Select(c => c.GameObject.GetComponent<WorkshopButtonSetup>()!.workshop!.name).ToArray();

    [Fact]
    public void Everything_shows_every_item_that_is_not_hidden()
    {
        using var rig = Rig();
        rig.OpenMenu();
        rig.SettleAppear();
        // The hidden story's visible workshop joins the shared block at the end.
        Assert.Equal(["FoxStory", "[CONTAINER]", "[SEPARATOR]", "PigStory", "[CONTAINER]", "[CONTAINER]"], rig.Strip());
        Assert.Equal(["f1", "f2", "f3"], BlockOf(rig, 0));
        Assert.Equal(["p1", "p2"], BlockOf(rig, 1));
        Assert.Equal(["h1"], BlockOf(rig, 2));
    }

    [Fact]
    public void A_kind_filter_shows_no_story_and_every_workshop_of_the_kind_in_one_block()
    {
        using var rig = Rig();
        rig.OpenMenu();
        // A default tag set puts no condition on tags, so the kind alone decides.
        rig.Display.TagChanged(default, typeof(ProbeOther_Data));
        rig.SettleAppear();
        Assert.Equal(["[CONTAINER]"], rig.Strip());
        // f2 comes before p2 because FoxStory is the later playlist. Workshops from different
        // stories share the block, since a kind filter shows no story.
        Assert.Equal(["f2", "p2"], BlockOf(rig, 0));
        Assert.Equal(typeof(ProbeOther_Data), rig.Display.LastType);
    }

    [Fact]
    public void A_tag_filter_matching_a_story_but_none_of_its_workshops_shows_the_story_alone()
    {
        using var rig = Rig();
        rig.OpenMenu();
        rig.Display.TagChanged(new EnumFlags(StoryTag), null);
        rig.SettleAppear();
        // No workshop carries the story tag, so neither story gets a block, yet the separator
        // between the two remains.
        Assert.Equal(["FoxStory", "[SEPARATOR]", "PigStory"], rig.Strip());
    }

    [Fact]
    public void Workshops_matching_a_filter_whose_story_does_not_go_to_a_shared_block_at_the_end()
    {
        using var rig = Rig();
        rig.OpenMenu();
        rig.Display.TagChanged(new EnumFlags(Fox), null);
        rig.SettleAppear();
        // FoxStory shows with f3; PigStory is not shown; the hidden story's h1 goes to the shared block.
        Assert.Equal(["FoxStory", "[CONTAINER]", "[CONTAINER]"], rig.Strip());
        Assert.Equal(["f3"], BlockOf(rig, 0));
        Assert.Equal(["h1"], BlockOf(rig, 1));

        rig.Display.TagChanged(new EnumFlags(Pig), null);
        rig.SettleAppear();
        // The shared block follows without a separator, which stands only before a further story.
        Assert.Equal(["PigStory", "[CONTAINER]", "[CONTAINER]"], rig.Strip());
        Assert.Equal(["p1", "p2"], BlockOf(rig, 0));
        // f1 and f2 carry the pig tag, but their story is tagged fox and is not shown.
        Assert.Equal(["f1", "f2"], BlockOf(rig, 1));
        // What is not placed is switched off.
        Assert.False(rig.StoryButton("FoxStory").GameObject.ActiveSelf);
        // The tile's whole hierarchy is tested, since it may be switched off through a parent,
        // whereas the story button above is checked on its own flag.
        Assert.False(rig.Tile("f3").GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Hidden_items_are_never_made_and_the_present_tags_and_kinds_exclude_them()
    {
        using var rig = Rig();
        rig.OpenMenu();
        // Inactive objects are searched too, so this shows that no button was made, not merely
        // that it is out of sight.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<WorkshopButtonSetup>(includeInactive: true), b => b.workshop!.name == "h2");
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<StoryButtonSetup>(includeInactive: true), b => b.Scene == "HiddenStory");
        Assert.Equal(Fox | Pig | StoryTag, rig.Display.ExistingTags.raw);
        // Sorted by name because the order of the collected kinds is not part of the contract.
        Assert.Equal([typeof(ProbeGame_Data), typeof(ProbeOther_Data)], rig.Display.ExistingTypes.OrderBy(t => t.Name));
    }
}

public class MenuBlockTests
{
    /// <summary>
    /// The width is 300 times the number of workshops divided by two and rounded up: five need
    /// three columns, so 900.
    /// </summary>
    [Theory]
    [InlineData(1, 300)]
    [InlineData(2, 300)]
    [InlineData(3, 600)]
    [InlineData(5, 900)]
    public void A_block_is_two_rows_of_square_cells_half_its_height(int workshops, float width)
    {
        using var rig = new MenuRig(new PlaylistSpec("S", Enumerable.Range(1, workshops).Select(i => new WorkshopSpec("w" + i)).ToArray()));
        rig.OpenMenu();
        // Index 0 is the story button, so the playlist's block comes second.
        var block = MenuRig.Rect(rig.Display.DisplayedInstances[1].SceneObject!);
        Assert.Equal(new Vector2(width, MenuRig.BlockHeight), block.Rect.Size);
    }
}

/// <summary>
/// Faulty playlists must cost no more than the faulty entry: the menu still opens, the remaining
/// workshops are laid out, and the problem is written to the log as an error.
/// </summary>
public class MenuFaultyContentTests
{
    [Fact]
    public void A_workshop_of_a_kind_without_menu_settings_is_left_out_with_an_error_and_the_rest_is_shown()
    {
        using var rig = new MenuRig(new PlaylistSpec("S", [new("known"), new("stranger", "unknown"), new("known2")]));
        var log = rig.Content.Log;
        rig.OpenMenu();
        rig.SettleAppear();
        Assert.Equal(["S", "[CONTAINER]"], rig.Strip());
        // The two good workshops close ranks, so the rejected one between them leaves no empty
        // cell.
        Assert.Equal(["known", "known2"], rig.Display.DisplayedInstances[1].SceneObject!.Transform.Children.Select(c => c.GameObject.GetComponent<WorkshopButtonSetup>()!.workshop!.name));
        Assert.True(log.Contains(LogLevel.Error, "'stranger' has no menu settings"));
    }

    [Fact]
    public void A_playlist_without_a_story_joins_the_story_before_it_and_one_with_none_before_is_reported()
    {
        // Walked from the last: "Lonely" first (no story yet), then "A" with its story, then "B" without one.
        using var rig = new MenuRig(
            new PlaylistSpec(null, [new("b1"), new("b2")]),
            new PlaylistSpec("A", [new("a1")]),
            new PlaylistSpec(null, [new("lonely")]));
        var log = rig.Content.Log;
        rig.OpenMenu();
        rig.SettleAppear();
        Assert.Equal(["A", "[CONTAINER]"], rig.Strip());
        // The last playlist is met before any story, so "lonely" is dropped and reported. A then
        // opens a block with a1, and the playlist without a story adds b1 and b2 to it.
        Assert.Equal(["a1", "b1", "b2"], rig.Display.DisplayedInstances[1].SceneObject!.Transform.Children.Select(c => c.GameObject.GetComponent<WorkshopButtonSetup>()!.workshop!.name));
        Assert.True(log.Contains(LogLevel.Error, "has workshops but no story before it"));
    }
}
