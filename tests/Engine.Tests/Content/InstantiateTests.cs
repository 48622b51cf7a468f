/*
 * Checks what Instantiate does to whole objects: naming, activation, placement and where
 * references end up. The first test loads a template from the fixture content, so it needs both a
 * running host and the FixtureContent scope. The others build their objects in code and look at
 * waking and at parent transforms.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Content;

public class InstantiateTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a single test and has to be cleared before use. It stores the
        /// object's name at the moment Awake runs, which shows both whether and in what order
        /// copies woke.
        /// </summary>
        public static readonly List<string> Created = new();
        protected override void Awake() => Created.Add(Name);
    }

    [Fact]
    public void A_template_copy_remaps_inner_references_and_keeps_outer_ones()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        var template = Resources.Load<GameObject>("templates/Card")!;
        Assert.False(template.ActiveInHierarchy); // templates never live in a scene

        var copy = EngineObject.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);
        Assert.Equal("Card(Clone)", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        var link = copy.GetComponent<FixtureLink>()!;
        var face = copy.Transform.Find("Face")!.GameObject;
        Assert.Same(face, link.target);
        Assert.Same(link, link.self);
        // The reference also works upwards: a child's link to the template root must land on the
        // root of the copy.
        Assert.Same(copy, face.GetComponent<FixtureLink>()!.target);
        // The root was placed at (3, 4, 0), so the child sits one unit above it; the position
        // override moves the whole copy, not just the root.
        Assert.Equal(new Vector3(3, 5, 0), face.Transform.Position);
        Assert.Equal(90f, face.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 2), face.Transform.LocalScale);
        Assert.False(copy.Transform.Find("Hidden")!.GameObject.ActiveSelf);

        // Outer references (assets) are shared, not copied.
        var holder = new GameObject("holder").AddComponent<FixtureLink>();
        holder.asset = Resources.Load<FixtureAsset>("data/Other");
        // The first copy is not a descendant of holder, so for the second Instantiate it counts as
        // an outer object and stays shared.
        holder.target = copy;
        var second = EngineObject.Instantiate(holder);
        Assert.Same(holder.asset, second.asset);
        Assert.Same(copy, second.target);
    }

    [Fact]
    public void Copies_of_inactive_objects_stay_inactive_and_wake_when_activated()
    {
        using var host = new HeadlessHost();
        Probe.Created.Clear();
        var original = new GameObject("orig");
        original.AddComponent<Probe>();
        var child = new GameObject("kid");
        child.AddComponent<Probe>();
        child.Transform.SetParent(original.Transform);
        original.SetActive(false);
        // Both originals woke while they were being built as active objects; dropping those
        // entries leaves only what the copies do.
        Probe.Created.Clear();

        var copy = EngineObject.Instantiate(original);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(Probe.Created);
        copy.SetActive(true);
        // The parent wakes before the child, and only the root carries the (Clone) suffix.
        Assert.Equal(["orig(Clone)", "kid"], Probe.Created);
    }

    [Fact]
    public void Instantiating_under_a_parent_keeps_local_or_world_placement()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var thing = new GameObject("thing");
        thing.Transform.Position = new Vector3(1, 1, 0);

        var local = EngineObject.Instantiate(thing, parent.Transform);
        // The old position is now read as local: (1, 1, 0) scaled by (2, 2, 1) gives (2, 2, 0),
        // and adding the parent's (10, 0, 0) gives (12, 2, 0).
        Assert.Equal(new Vector3(12, 2, 0), local.Transform.Position);
        var world = EngineObject.Instantiate(thing, parent.Transform, worldPositionStays: true);
        // With worldPositionStays the local position is worked out from the parent instead, so the
        // world position does not move.
        Assert.Equal(new Vector3(1, 1, 0), world.Transform.Position);
        Assert.Same(parent.Transform, world.Transform.Parent);
    }
}
