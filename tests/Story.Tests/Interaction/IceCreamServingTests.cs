/*
 * Plays one full serving, from picking up the ice cream to releasing it over the customer, once
 * with the liked flavour and once with another. The drag decides that the zone was hit, and the
 * selector, which has the drag as its trigger, judges the flavour and takes the ice cream into the
 * hand. Both outcomes must leave it there, so the slide back of the drag must not carry it off
 * again.
 */
using Fablet.Engine.Physics2D;

namespace Fablet.Story.Tests.Interaction;

/// <summary>Serving at the ice-cream stand: where the served ice cream ends up and how the customer takes it.</summary>
public sealed class IceCreamServingTests
{
    [Theory]
    [InlineData(IceCreamSelector.Flavor.Red, true)]
    [InlineData(IceCreamSelector.Flavor.Yellow, false)]
    public void A_served_ice_cream_stays_in_the_customers_hand_whatever_the_choice(IceCreamSelector.Flavor flavour, bool good)
    {
        using var rig = new StoryRig();
        var zone = StoryRig.Box("Customer zone", new Vector2(3, 0), 2f);
        var hand = new GameObject("Hand");
        hand.Transform.Position = new Vector3(2.5f, -1, 0);
        var ice = StoryRig.Box("Ice cream", new Vector2(-3, 0));
        var drag = ice.AddComponent<DragScript>();
        drag.lerpTime = 0.25f;
        drag.collWin = [new Interractable.ColliderWin { item = zone.GetComponent<Collider2D>() }];
        // The flavour sits on a child of the dragged object, so the selector has to look below the
        // drag to find it.
        var info = new GameObject("Scoop");
        info.Transform.SetParent(ice.Transform, false);
        info.AddComponent<IceCreamInfo>().info.flav = flavour;

        var customer = new GameObject("Customer");
        // Inactive until the liked flavour, the hand and the trigger are set, so the selector
        // wakes complete.
        customer.SetActive(false);
        var sel = customer.AddComponent<IceCreamSelector>();
        sel.likedIce.flav = IceCreamSelector.Flavor.Red;
        sel.iceCreamDestination = hand.Transform;
        sel.triggers.Add(new TriggerData { obj = drag });
        sel.target = new GameObject("Act");
        customer.SetActive(true);
        rig.Host.Step(2);

        rig.Host.Press(rig.OnScreen(ice.Transform.Position));
        rig.Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            rig.Host.Move(rig.OnScreen(Vector3.Lerp(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), i / 10f)));
            rig.Host.Step();
        }
        rig.Host.Step(3);
        rig.Host.Release(rig.OnScreen(new Vector3(3, 0, 0)));
        rig.Host.Step();
        // Long after the slide back would have ended.
        rig.Host.Advance(1f);

        Assert.True(drag.win);
        // Only the verdict differs between the cases: Red matches the liked flavour, Yellow does
        // not, yet the drag counts as won in both.
        Assert.Equal(good, sel.LastChoiceGood);
        Assert.Same(hand.Transform, ice.Transform.Parent);
        Assert.Equal(0f, Vector3.Distance(hand.Transform.Position, ice.Transform.Position), 3);
        // Picked up again, it does not go back to the stand either: it is no longer playable.
        Assert.False(drag.interractable);
    }
}
