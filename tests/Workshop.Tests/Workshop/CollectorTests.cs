/*
 * Checks how items and collectors agree on places, with both built in code by Basket and Item
 * instead of from templates. MatchWithCollector puts an item in a place, chosen by its localIndex
 * or by order of arrival according to the basket's mode, and a press takes one out again. The last
 * two tests go below that level, to the touch manager's subscriber counts and to the
 * LocationDistributor that hands out places.
 */
using Fablet.Engine.Physics2D;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Workshop;

/// <summary>Items and collectors on their own: places, refusals, presses and drop pitches.</summary>
public class CollectorTests
{
    /// <summary>
    /// Makes a collector whose places, Place_0 upwards, stand one unit apart under a "Places" node.
    /// The nodes are made before FindReceptions, which looks them up by that name.
    /// </summary>
    private static Workshop_ItemCollectorMultiple Basket(int places, EHotspotMode mode)
    {
        var go = new GameObject("Basket");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(3, 3);
        var node = new GameObject("Places");
        node.Transform.SetParent(go.Transform, false);
        for (var i = 0; i < places; i++)
        {
            var p = new GameObject($"Place_{i}");
            p.Transform.SetParent(node.Transform, false);
            p.Transform.LocalPosition = new Vector3(i, 0, 0);
        }
        var c = go.AddComponent<Workshop_ItemCollectorMultiple>();
        c.findHotspot = mode;
        c.FindReceptions("Places");
        return c;
    }

    /// <summary>
    /// The collider and the Sprite and Shadow children are made first, so they exist by the time
    /// the item component is added.
    /// </summary>
    private static Workshop_ItemToCollect Item(string name, int localIndex = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        foreach (var part in new[] { "Sprite", "Shadow" })
        {
            var child = new GameObject(part);
            child.Transform.SetParent(go.Transform, false);
            child.AddComponent<SpriteRenderer>();
        }
        var item = go.AddComponent<Workshop_ItemToCollect>();
        item.localIndex = localIndex;
        return item;
    }

    [Fact]
    public void By_id_a_collector_refuses_an_item_whose_own_place_is_taken_even_with_other_places_free()
    {
        using var host = new HeadlessHost();
        var basket = Basket(3, EHotspotMode.ById);
        var first = Item("A", localIndex: 1);
        Assert.True(basket.IsValidItem(first));
        first.MatchWithCollector(basket, false);
        // Place_0 is free as well, so it is localIndex 1 that picks the place, not the order of
        // arrival.
        Assert.Equal("Place_1", first.Transform.Parent!.GameObject.Name);

        var same = Item("B", localIndex: 1);
        // Two of the three places are still open, so the refusal below is about place 1 being
        // taken and not about a full basket.
        Assert.Equal(2, basket.freeItemCount);
        Assert.False(basket.IsValidItem(same));
        Assert.True(basket.IsValidItem(Item("C", localIndex: 2)));
        // A place index the collector does not have is refused too, rather than placed under nothing.
        Assert.False(basket.IsValidItem(Item("D", localIndex: 7)));
    }

    [Fact]
    public void In_order_a_press_on_an_earlier_item_goes_to_the_last_placed_one()
    {
        using var host = new HeadlessHost();
        _ = TouchEventManager.Instance;
        var basket = Basket(3, EHotspotMode.InOrder);
        var items = new[] { Item("A"), Item("B"), Item("C") };
        foreach (var i in items) i.MatchWithCollector(basket, false);
        // The press lands on A, but C, placed last, is the one picked up: it loses its collector
        // and the count drops from 3 to 2.
        items[0].OnPress(new PointerData(Vector2.Zero, PointerData.TypeEvent.Press, 0));
        Assert.False(items[0].isPressed);
        Assert.True(items[2].isPressed);
        Assert.Null(items[2].Collector);
        Assert.Equal(2, basket.itemCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_drop_pitch_follows_the_fill_only_inside_a_collector_and_is_a_little_random_outside(bool inside)
    {
        using var host = new HeadlessHost();
        var item = Item("A");
        item.pitchReleaseByProgress = true;
        // Both limits lie outside the 0.9 to 1.1 range used outside a collector, so the pitch
        // shows which rule was applied; no fill gives the lower limit, 2.
        item.audioOnReleaseOnCollectorPitchMin = 2f;
        item.audioOnReleaseOnCollectorPitchMax = 3f;
        if (inside) item.MatchWithCollector(Basket(2, EHotspotMode.InOrder), false);
        var pitch = item.ReleasePitch();
        if (inside) Assert.Equal(2f, pitch); // a multiple collector reports no fill
        else Assert.InRange(pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void A_second_finger_on_a_held_item_does_not_subscribe_it_twice()
    {
        using var host = new HeadlessHost();
        var tm = TouchEventManager.Instance!;
        var item = Item("A");
        // Counts are compared with this starting point, so subscribers that were there before do
        // not matter.
        var drags = tm.DragSubscriberCount;
        var releases = tm.ReleaseSubscriberCount;
        // What the touch manager does for each press: subscribe the release, then deliver it.
        tm.OnRelease += item.OnRelease;
        item.OnPress(new PointerData(Vector2.Zero, PointerData.TypeEvent.Press, 0));
        // The release handler is now added a second time, yet the count must end only one above
        // the start, so OnPress has to drop the duplicate. The item also stays with finger 0, the
        // first to press.
        tm.OnRelease += item.OnRelease;
        item.OnPress(new PointerData(Vector2.One, PointerData.TypeEvent.Press, 1));
        Assert.Equal(drags + 1, tm.DragSubscriberCount);
        Assert.Equal(releases + 1, tm.ReleaseSubscriberCount);
        Assert.Equal(0, item.IdInterraction);
        // Finger 0 holds the item, so its release ends the hold and removes both subscriptions.
        item.OnRelease(new PointerData(Vector2.Zero, PointerData.TypeEvent.Release, 0));
        Assert.False(item.isPressed);
        Assert.Equal(drags, tm.DragSubscriberCount);
        Assert.Equal(releases, tm.ReleaseSubscriberCount);
    }

    [Fact]
    public void Free_puts_the_place_back_first_so_it_is_refilled_next()
    {
        using var host = new HeadlessHost();
        var d = new LocationDistributor();
        var nodes = Enumerable.Range(0, 3).Select(i => new GameObject($"P{i}").Transform).ToArray();
        d.AddLocation(nodes);
        var a = Item("A");
        var b = Item("B");
        Assert.Same(nodes[0], d.AssignFirstLocationAvailable(a));
        Assert.Same(nodes[1], d.AssignFirstLocationAvailable(b));
        d.Free(a);
        // B still sits in P1, but with A gone it is the first item held: the index follows the
        // held items, not the place numbers.
        Assert.Equal(0, d.FindIndex(b));
        // P2 was free all along, so getting P0 shows that a freed place goes to the front of the
        // queue.
        Assert.Same(nodes[0], d.AssignFirstLocationAvailable(Item("C")));
        // B still holds P1, and asking for a taken place by id throws instead of falling back to
        // another.
        Assert.Throws<InvalidOperationException>(() => d.AssignLocationById(Item("D"), 1));
    }
}
