/*
 * Checks how transforms place objects in a tree: world values worked out from local ones and back,
 * reparenting, sibling order, lookup by name and path, Euler angles and component search. Each
 * test opens its own HeadlessHost first and builds its objects while that host is alive. Positions
 * that went through the parent's arithmetic are compared with AssertNear, because float rounding
 * would make exact equality brittle.
 */
namespace Fablet.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_placement_composes_position_rotation_and_scale_down_the_chain()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 0, 0);

        // The local (1, 0, 0) is scaled to (2, 0, 0), turned 90° about Z to (0, 2, 0), then
        // shifted by the parent's position to (5, 2, 0).
        AssertNear(new Vector3(5, 2, 0), child.Position);
        Assert.Equal(90f, child.EulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        // Setting a world position undoes the chain: (5, 4, 0) less (5, 0, 0) is (0, 4, 0), turned
        // back (4, 0, 0), halved (2, 0, 0).
        child.Position = new Vector3(5, 4, 0);
        AssertNear(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(3, 3, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 0);

        // To stay put, the local position becomes (1 − 3) / 2 = −1 on X and Y, and the local scale
        // 1 / 2.
        t.SetParent(a, worldPositionStays: true);
        AssertNear(new Vector3(1, 1, 0), t.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), t.LocalScale);

        // Now the local values stay instead, so the local (−1, −1, 0) becomes the world position.
        t.SetParent(null, worldPositionStays: false);
        AssertNear(new Vector3(-1, -1, 0), t.Position);
    }

    [Fact]
    public void Children_keep_order_and_can_be_found_by_name_and_path()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Canvas").Transform;
        var panel = new GameObject("Panel").Transform;
        panel.SetParent(root);
        foreach (var n in new[] { "A", "B", "C" }) new GameObject(n).Transform.SetParent(panel);
        panel.Find("C")!.SetSiblingIndex(0);
        Assert.Equal(["C", "A", "B"], panel.Children.Select(c => c.Name));
        Assert.Equal(2, panel.Find("B")!.SiblingIndex);
        Assert.Same(panel.Find("A"), root.Find("Panel/A"));
        Assert.Same(panel.Find("A")!.GameObject, GameObject.Find("Canvas/Panel/A"));
        Assert.Null(root.Find("Panel/Nope"));
        // Canvas is an ancestor of Panel, so this parenting would close a loop and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(panel));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 180, 90)]
    public void Euler_angles_survive_a_trip_through_the_quaternion(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("e").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var q = t.LocalRotation;
        t.LocalRotation = q; // recomputes Euler angles from the quaternion
        var back = Fablet.Engine.Core.EulerMathAccess.FromEuler(t.LocalEulerAngles);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // −1; comparing angles directly would fail where two Euler triples describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{t.LocalEulerAngles}");
    }

    [Fact]
    public void Finding_components_by_type_and_interface_across_the_tree()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("r");
        var child = new GameObject("c");
        child.Transform.SetParent(root.Transform);
        var hidden = new GameObject("h");
        hidden.Transform.SetParent(child.Transform);
        hidden.SetActive(false);
        var a = root.AddComponent<Marked>();
        var b = child.AddComponent<Marked>();
        var c = hidden.AddComponent<Marked>();

        Assert.Equal([a, b], root.GetComponentsInChildren<Marked>());
        Assert.Equal([a, b, c], root.GetComponentsInChildren<IMarker>(includeInactive: true));
        // The search starts at the inactive object itself, passes over its own Marked and settles
        // on the active parent's.
        Assert.Same(b, hidden.GetComponentInParent<IMarker>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<IMarker>().Count);
        Assert.Equal(3, EngineObject.FindObjectsOfType<Marked>(includeInactive: true).Count);
    }

    private interface IMarker;

    private sealed class Marked : Behaviour, IMarker;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
