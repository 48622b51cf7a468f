/*
 * Checks how an InteractionController plays named containers, how long the resulting players live,
 * and how global selectors reach every copy of a template. A container fires selectors, which play
 * probe containers, and may raise authored events, which ping a CallSink; the tests read the
 * counts on both. Play, pause, resume and abort enter at the controller and must travel down to
 * the selectors. The template tests write a Sandbox first, because InteractablePrefab finds its
 * data there and tracks the live copies by template name.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Events;
using Fablet.Toolkit.Tests.Support;
using static Vantok.Tools.Selector;

namespace Fablet.Toolkit.Tests.Core;

public class InteractionTests
{
    /// <summary>
    /// The containers are set after AddComponent, so a test has to go through this helper before it
    /// plays anything on the controller.
    /// </summary>
    private static InteractionController Interaction(string name, params InteractionContainer[] containers)
    {
        var ic = new GameObject(name).AddComponent<InteractionController>();
        ic.resources = containers;
        return ic;
    }

    /// <summary>
    /// For Conditions.Timed, min is the delay in seconds before the entry acts; the default
    /// condition acts at once.
    /// </summary>
    private static Selector PlayOn(Controller c, string id, Conditions condition = Conditions.Default, float min = 0) =>
        new() { controller = c, typeCondition = condition, min = min, selectedValues = [new SelectionPlayType(id, PlayType.Play)] };

    [Fact]
    public void A_player_lives_as_long_as_the_longest_selector_reaction()
    {
        // 0.125 has an exact binary form, so eight frames add up to exactly 1 second and the
        // boundary checks do not depend on rounding.
        using var host = new HeadlessHost(frameTime: 0.125f);
        var probes = ProbeController.Make(new ProbeContainer("long", 1f), new ProbeContainer("short", 0.25f));
        var ic = Interaction("ic", new InteractionContainer { name = new GUIDSelect("go"), selectors = [PlayOn(probes, "long"), PlayOn(probes, "short")] });
        ic.Play("go");
        var player = ic.GetPlayers("go")!.Single();
        // The longest of 1 and 0.25 seconds counts, not their sum and not the last selector.
        Assert.Equal(1f, player.Lifetime);
        // 7 × 0.125 = 0.875 seconds, just short of the lifetime.
        host.Step(7);
        Assert.Single(ic.GetPlayers("go")!);
        host.Step(); // 8 × 0.125 s
        Assert.Empty(ic.GetPlayers("go")!);
    }

    [Fact]
    public void Pending_delays_count_and_pausing_holds_the_player_and_its_selectors()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        var probes = ProbeController.Make(new ProbeContainer("p", 0f));
        var ic = Interaction("ic", new InteractionContainer { name = new GUIDSelect("go"), selectors = [PlayOn(probes, "p", Conditions.Timed, 0.5f)] });
        ic.Play("go");
        // The probe itself lasts 0 seconds, so the whole lifetime here is the delay that is still
        // pending.
        Assert.Equal(0.5f, ic.GetLifetime("go"));
        ic.Pause("go");
        // 20 frames are 2.5 seconds, five times the delay. If only the player were paused and not
        // its selector, the probe would have played by now.
        host.Step(20);
        Assert.Equal(0, probes.Plays(0));
        Assert.Single(ic.GetPlayers("go")!);
        ic.Resume("go");
        // The delay needs four frames (4 × 0.125 = 0.5); the other two leave time for the player
        // to be released.
        host.Step(6);
        Assert.Equal(1, probes.Plays(0));
        Assert.Empty(ic.GetPlayers("go")!);
    }

    [Fact]
    public void An_endless_reaction_makes_the_player_loop_until_aborted_and_aborting_reaches_the_selectors()
    {
        using var host = new HeadlessHost();
        // A length of -1 marks an endless reaction. The controller reports it unchanged as the
        // lifetime, so callers must not treat it as a duration.
        var probes = ProbeController.Make(new ProbeContainer("music", -1));
        var ic = Interaction("ic", new InteractionContainer { name = new GUIDSelect("go"), selectors = [PlayOn(probes, "music")] });
        ic.Play("go");
        var player = ic.GetPlayers("go")!.Single();
        Assert.True(player.loop);
        Assert.Equal(-1, ic.GetLifetime("go"));
        host.Step(100);
        Assert.Single(ic.GetPlayers("go")!);
        ic.Abort("go");
        // Frames are stepped after the abort before the list is checked, so the test does not
        // require the player to leave at once.
        host.Step(2);
        Assert.Empty(ic.GetPlayers("go")!);
        Assert.True(probes.Container(0).Started[0].IsAborted);
    }

    [Fact]
    public void A_container_whose_reference_is_inactive_plays_nothing()
    {
        using var host = new HeadlessHost();
        var probes = ProbeController.Make(new ProbeContainer("p", 0f));
        var reference = new GameObject("ref");
        reference.SetActive(false);
        var sink = new GameObject("sink").AddComponent<CallSink>();
        // Played directly, without a controller, so the null result and the zero counts come from
        // the container's own check of its reference.
        var container = new InteractionContainer
        {
            name = new GUIDSelect("go"),
            reference = reference.Transform,
            fireEnabled = true,
            selectors = [PlayOn(probes, "p")],
            events = new AuthoredEvent { calls = [new PersistentCall { target = sink, method = nameof(CallSink.Ping) }] },
        };
        Assert.Null(container.Play(reference.Transform));
        Assert.Equal(0, probes.Plays(0));
        Assert.Equal(0, sink.Count);
        // The same container plays once the reference is active again, so the check is made on
        // each call and not remembered.
        reference.SetActive(true);
        Assert.NotNull(container.Play(reference.Transform));
        Assert.Equal(1, probes.Plays(0));
        Assert.Equal(1, sink.Count);
    }

    [Fact]
    public void Released_players_are_reused_by_the_next_play()
    {
        using var host = new HeadlessHost();
        // With no selectors and no events nothing prolongs the player, and two frames are enough
        // for it to end.
        var ic = Interaction("ic", new InteractionContainer { name = new GUIDSelect("go") });
        ic.Play("go");
        var first = ic.GetPlayers("go")!.Single();
        host.Step(2);
        Assert.Empty(ic.GetPlayers("go")!);
        ic.Play("go");
        // Same instance, so players are pooled. Whoever holds a player after it has ended may find
        // it serving a later play.
        Assert.Same(first, ic.GetPlayers("go")!.Single());
        Assert.False(first.IsAborted);
    }

    /// <summary>
    /// The argument is the raw JSON text of the prefabs array, which lets a test put in empty or
    /// repeated slots. Button's event refers to the sink by its local id, and each copy must end up
    /// calling its own sink, not the template's.
    /// </summary>
    private static Sandbox Templates(string prefabs) => new Sandbox(ownContent: true)
        .Write("Templates/Button.template.json", """
            { "root": { "name": "Button", "components": [
                { "$type": "Fablet.Toolkit.Tests.Core.CallSink", "id": "sink" },
                { "$type": "InteractionController", "resources": [
                    { "name": { "value": "tap" }, "events": { "calls": [ { "target": { "$ref": "sink" }, "method": "Ping" } ] } } ] } ] } }
            """)
        .Write("Templates/Star.template.json", """{ "root": { "name": "Star", "components": [ { "$type": "InteractionController" } ] } }""")
        .Write("InteractablePrefab/Prefabs.asset.json", "{ \"$type\": \"InteractablePrefab\", \"prefabs\": " + prefabs + " }");

    [Fact]
    public void A_global_selector_acts_on_every_live_controller_of_the_template()
    {
        using var content = Templates("""["Templates/Button", "Templates/Star"]""");
        using var host = new HeadlessHost();
        var template = Resources.Load<GameObject>("Templates/Button")!;
        // ToArray is needed: a lazy query would instantiate three new copies each time it is
        // enumerated.
        var copies = Enumerable.Range(0, 3).Select(_ => EngineObject.Instantiate(template)).ToArray();
        // The selector names only the first copy; useGlobal widens it to the live controllers with
        // the same template name.
        var s = new Selector { controller = copies[0].GetComponent<InteractionController>(), useGlobal = true, selectedValues = [new("tap", PlayType.Play)] };
        s.Fire();
        // Exactly one ping each also shows that the named controller is not played a second time
        // on its own account.
        Assert.All(copies, c => Assert.Equal(1, c.GetComponent<CallSink>()!.Count));
        Assert.Equal("Button", InteractablePrefab.GetDefaultData()!.GetName(copies[1].GetComponent<InteractionController>()));

        EngineObject.DestroyImmediate(copies[2]);
        s.Fire();
        Assert.Equal(2, copies[0].GetComponent<CallSink>()!.Count);
        // The destroyed copy is gone from the registrations, so three have become two.
        Assert.Equal(2, InteractablePrefab.GetDefaultData()!.GetTriggerInteraction("Button").Count);
    }

    [Fact]
    public void Empty_slots_and_shared_names_in_the_templates_keep_the_registrations()
    {
        using var content = Templates("""["Templates/Button", "", "Templates/Button"]""");
        using var host = new HeadlessHost();
        var prefabs = InteractablePrefab.GetDefaultData()!;
        // The slots are kept as authored, empty and repeated ones included; it is the names below
        // that collapse to one.
        Assert.Equal(3, prefabs.prefabs.Length);
        var copy = EngineObject.Instantiate(Resources.Load<GameObject>("Templates/Button")!);
        Assert.Single(prefabs.GetTriggerInteraction("Button"));
        Assert.Equal(["Button"], prefabs.GetNames());
        // Repeated after GetNames to show that listing the names neither clears nor doubles the
        // registration of the copy.
        Assert.Single(prefabs.GetTriggerInteraction("Button"));
        Assert.Same(copy.GetComponent<InteractionController>(), prefabs.GetTriggerInteraction("Button")[0]);
        Assert.NotNull(prefabs.GetPrefabInteraction("Button"));
        Assert.Null(prefabs.GetPrefabInteraction("Nope"));
    }

    [Fact]
    public void A_global_selector_on_a_controller_without_a_template_name_acts_on_its_controller_alone()
    {
        using var content = Templates("""["Templates/Button"]""");
        using var host = new HeadlessHost();
        var prefabs = InteractablePrefab.GetDefaultData()!;
        // An unknown template gives an empty list, so callers can loop over it without a null
        // check.
        Assert.Empty(prefabs.GetTriggerInteraction("Unknown"));
        Assert.Equal("", prefabs.GetName(null));

        var sink = new GameObject("loner").AddComponent<CallSink>();
        var loner = sink.GameObject.AddComponent<InteractionController>();
        loner.resources = [new InteractionContainer { name = new GUIDSelect("tap"), events = new AuthoredEvent { calls = [new PersistentCall { target = sink, method = nameof(CallSink.Ping) }] } }];
        // The loner was not made from a template and has no name to look up. The selector must
        // then fall back to its own controller, and do so once.
        new Selector { controller = loner, useGlobal = true, selectedValues = [new("tap", PlayType.Play)] }.Fire();
        Assert.Equal(1, sink.Count);
    }
}
