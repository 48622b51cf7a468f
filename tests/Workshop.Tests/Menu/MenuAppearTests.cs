/*
 * Follows the menu buttons as they come in one by one, and checks what happens to them when the
 * menu is left half way or opened again. The tests watch two signals: whether a button is active
 * in the hierarchy, and the Appeared count of its MenuProbe, which tells an animated entrance from
 * a plain one. Buttons outlive the menu scene by being parked under a stash object, so lookups
 * include inactive objects.
 */
namespace Fablet.Workshop.Tests.Menu;

public class MenuAppearTests
{
    /// <summary>
    /// Names encode the position: w1_0 is the first workshop of the second playlist, whose story is
    /// S1.
    /// </summary>
    private static PlaylistSpec[] Groups(int groups, int perGroup) =>
        Enumerable.Range(0, groups).Select(g => new PlaylistSpec("S" + g, Enumerable.Range(0, perGroup).Select(i => new WorkshopSpec($"w{g}_{i}")).ToArray())).ToArray();

    private static List<ButtonSetup> Buttons() => EngineObject.FindObjectsOfType<ButtonSetup>(includeInactive: true);

    [Fact]
    public void Buttons_pop_in_one_after_another_in_strip_order()
    {
        using var rig = new MenuRig(Groups(1, 3));
        rig.OpenMenu();
        var order = new List<string>();
        // Sampling before each step records the frame in which a button first counts as appeared.
        // The limit of 60 frames keeps a display that never finishes from hanging the test.
        for (var frame = 0; frame < 60 && rig.Display.IsAppearing; frame++)
        {
            foreach (var b in Buttons())
                if (b.GetComponent<MenuProbe>()!.Appeared == 1 && !order.Contains(b.GameObject.Name)) order.Add(b.GameObject.Name);
            rig.Host.Step();
        }
        // The loop ends as soon as appearing is over, so whatever came in during the last step has
        // to be collected here.
        foreach (var b in Buttons())
            if (b.GetComponent<MenuProbe>()!.Appeared == 1 && !order.Contains(b.GameObject.Name)) order.Add(b.GameObject.Name);
        Assert.Equal(["S0", "BT_Workshop w0_0", "BT_Workshop w0_1", "BT_Workshop w0_2"], order);
        Assert.All(Buttons(), b => Assert.Equal(1, b.GetComponent<MenuProbe>()!.Appeared));
    }

    [Fact]
    public void Appearing_is_spread_by_the_delay()
    {
        using var rig = new MenuRig(Groups(1, 4));
        rig.OpenMenu();
        var display = rig.Display;
        display.appearDelay = 0.5f;
        // Selecting no tag and no kind rebuilds the full strip, this time with the new delay.
        display.TagChanged(default, null);
        int Shown() => Buttons().Count(b => b.GameObject.ActiveInHierarchy);
        rig.Host.Step();
        Assert.Equal(1, Shown()); // the first one at once
        rig.Host.Advance(0.45f);
        Assert.Equal(1, Shown());
        // About 0.55 s have now passed: beyond one delay of 0.5 s, but short of the second at 1.0
        // s.
        rig.Host.Advance(0.1f);
        Assert.Equal(2, Shown());
    }

    [Fact]
    public void After_the_first_button_off_screen_all_the_rest_appear_at_once_without_animation()
    {
        using var rig = new MenuRig(Groups(8, 4));
        rig.OpenMenu();
        rig.SettleAppear();
        var all = Buttons().ToArray();
        // Eight playlists give one story button and four workshops each, 40 in all.
        Assert.Equal(8 * 5, all.Length);
        Assert.All(all, b => Assert.True(b.GameObject.ActiveInHierarchy));
        var animated = all.Where(b => b.GetComponent<MenuProbe>()!.Appeared == 1).ToArray();
        // At least three buttons must have been animated and at least ten must not, so the test
        // cannot pass with a strip that fits the screen or one that skips the animation
        // altogether.
        Assert.InRange(animated.Length, 3, all.Length - 10);
        Assert.All(animated, b => Assert.True(b.IsVisible(), b.GameObject.Name + " was animated off screen"));
        // Strip order: the animated ones are exactly the first ones placed.
        var placedOrder = all.OrderBy(b => b.Transform.Position.X).ToArray();
        // Sorting both lists by name compares membership alone, since the two workshops of a
        // column share the same X and have no order between them.
        Assert.Equal(animated.Select(b => b.GameObject.Name).OrderBy(n => n), placedOrder.Take(animated.Length).Select(b => b.GameObject.Name).OrderBy(n => n));
    }

    [Fact]
    public void Leaving_the_menu_while_buttons_are_still_appearing_parks_them_all_and_shows_none_later()
    {
        using var rig = new MenuRig(Groups(1, 5));
        rig.OpenMenu();
        var display = rig.Display;
        display.appearDelay = 0.4f;
        display.TagChanged(default, null);
        var tile = rig.Tile("w0_0");
        // Waiting for the first workshop tile gives something to tap, while the 0.4 s delay keeps
        // later buttons outstanding.
        Assert.True(rig.Host.StepUntil(() => tile.GameObject.ActiveInHierarchy, 300));
        rig.Host.Step(2);
        Assert.True(display.IsAppearing);
        rig.TapOn(tile.background!);
        rig.FinishTransition();

        Assert.Equal(MenuRig.WorkshopScene, SceneManager.GetActiveScene()!.Name);
        // The reference is still held here, but the display must have gone with its scene.
        Assert.False(display.IsAlive());
        var stash = GameObject.Find(MenuDisplay.STASH_NAME)!;
        var parked = Buttons().ToArray();
        // One story button and five workshops, including those that had not yet been shown when
        // the tile was tapped.
        Assert.Equal(6, parked.Length);
        // Watching for 60 frames catches a delayed appearance that survived the change of scene.
        for (var i = 0; i < 60; i++)
        {
            rig.Host.Step();
            Assert.All(parked, b => Assert.False(b.GameObject.ActiveInHierarchy, b.GameObject.Name + " came back in the workshop scene"));
        }
        // A button may hang directly under the stash or one level down, inside a parked container.
        // The conditional turns the second case into the stash itself, so both satisfy the same
        // comparison.
        Assert.All(parked, b => Assert.Same(stash.Transform, b.Transform.Parent?.Parent == stash.Transform ? stash.Transform : b.Transform.Parent));
        // The coroutine list is static and so is not cleared by the scene going away; a step still
        // bound to the display would show up here.
        Assert.DoesNotContain(Vantok.Tools.CoroutineHolder.enumerators, step => step?.Target is MenuDisplay);
    }

    [Fact]
    public void Coming_back_to_the_menu_reuses_the_same_buttons()
    {
        using var rig = new MenuRig(Groups(2, 2));
        rig.OpenMenu();
        rig.SettleAppear();
        var before = Buttons().ToHashSet();
        rig.TapOn(rig.Tile("w1_0").background!);
        rig.FinishTransition();
        Assert.All(before, b => Assert.False(b.GameObject.ActiveInHierarchy));
        Assert.All(before, b => Assert.Equal(MenuDisplay.STASH_NAME, Root(b.Transform).GameObject.Name));

        SceneManager.LoadScene(MenuRig.MenuScene);
        rig.Host.Step();
        rig.SettleAppear();
        // Comparing the sets of objects, not their number, shows that nothing was destroyed and
        // built anew.
        Assert.True(before.SetEquals(Buttons()));
        Assert.All(before, b => Assert.True(b.GameObject.ActiveInHierarchy));
        Assert.Equal(["S1", "[CONTAINER]", "[SEPARATOR]", "S0", "[CONTAINER]"], rig.Strip());
    }

    /// <summary>
    /// Climbs to the topmost ancestor, because parked workshops can sit inside a container instead
    /// of directly under the stash.
    /// </summary>
    private static Transform Root(Transform t)
    {
        while (t.Parent is not null) t = t.Parent;
        return t;
    }
}
