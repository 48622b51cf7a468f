/*
 * Checks the extension helpers for lists, object hierarchies, vectors, null tests and cameras, and
 * the StackList collection. Tests on plain collections and vectors need no engine, while those
 * that create game objects open a HeadlessHost first. Marker is an empty behaviour that gives the
 * hierarchy searches something to find.
 */
using Vantok.Tools.Extensions;

namespace Fablet.Toolkit.Tests.Core;

public sealed class Marker : Behaviour { }

public class CollectionTests
{
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7 })]
    public void Shuffling_an_empty_or_single_list_leaves_it_as_it_is(int[] items)
    {
        var list = items.ToList();
        list.Shuffle(new Random(1));
        Assert.Equal(items, list);
    }

    [Fact]
    public void Shuffling_keeps_every_entry_and_follows_the_generator()
    {
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        // Two generators with the same seed must give the same order, which shows that the shuffle
        // draws only from the generator it is given.
        a.Shuffle(new Random(42));
        b.Shuffle(new Random(42));
        Assert.Equal(a, b);
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        // Sorting brings back the full range, so no entry was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }

    [Fact]
    public void Searches_accept_a_missing_predicate()
    {
        // Declared as IList so that the calls bind to the extensions: List has its own Find and
        // FindIndex, which throw on a null predicate.
        IList<string> list = ["a", "bb", "ccc"];
        Assert.Equal("bb", list.Find(s => s.Length == 2));
        Assert.Null(list.Find(null));
        Assert.Equal(2, list.FindIndex(s => s.StartsWith('c')));
        Assert.Equal(-1, list.FindIndex(null));
        Assert.Equal(-1, list.FindIndex(s => s == "z"));
        var seen = new List<string>();
        list.ForEach(seen.Add);
        list.ForEach(null);
        Assert.Equal(list, seen);
        list.Swap(0, 2);
        Assert.Equal(["ccc", "bb", "a"], list);
        // An empty list throws; returning the default 0 would look like a real entry.
        Assert.Throws<InvalidOperationException>(() => new List<int>().GetRandom());
        Assert.Contains(list.GetRandom(), list);
    }

    [Fact]
    public void StackList_removes_the_first_equal_entry_and_keeps_push_order()
    {
        var s = new StackList<string>();
        s.Push("A");
        s.Push("B");
        s.Push("A");
        Assert.True(s.Remove("A"));
        // Of A, B, A the earliest A goes. Enumeration runs from oldest to newest, and Peek and Pop
        // work at the newest end.
        Assert.Equal(["B", "A"], s);
        Assert.Equal("A", s.Peek());
        Assert.Equal(2, s.Count);
        Assert.Equal("A", s.Pop());
        Assert.Equal("B", s.Pop());
        Assert.False(s.Contains("A"));
        Assert.Throws<InvalidOperationException>(() => s.Pop());
        Assert.Throws<InvalidOperationException>(() => s.Peek());
    }

    [Fact]
    public void Hierarchy_searches_go_root_first_then_each_child_subtree_in_order()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var r = root.AddComponent<Marker>();
        var c1 = new GameObject("c1");
        c1.Transform.SetParent(root.Transform);
        var c1a = new GameObject("c1a");
        c1a.Transform.SetParent(c1.Transform);
        var deep = c1a.AddComponent<Marker>();
        var c2 = new GameObject("c2");
        c2.Transform.SetParent(root.Transform);
        var m2 = c2.AddComponent<Marker>();
        var m2b = c2.AddComponent<Marker>();

        var all = root.GetComponentsHierarchy<Marker>();
        // c1a lies deeper than c2 but comes first, because the whole subtree of c1 is searched
        // before its sibling. Two markers on one object keep the order they were added in.
        Assert.Equal([r, deep, m2, m2b], all);

        var depths = new List<int>();
        root.GetComponentsHierarchy<Marker>((_, d) => { depths.Add(d); return true; });
        // The number is not the depth in the hierarchy: the marker on c1a, two levels below the
        // root, gets 1 just like those on c2.
        Assert.Equal([0, 1, 1, 1], depths);

        Assert.Same(r, root.GetComponentHierarchy<Marker>());
        Assert.Same(deep, root.GetComponentHierarchy<Marker>(m => m != r));
        Assert.Same(m2, root.GetComponentHierarchy<Marker>(m => m.GameObject == c2));
        Assert.Same(deep, GameActions.GetComponentHierarchy<Marker>(c1.Transform));
        Assert.Equal("root/c1/c1a", c1a.Transform.HierarchyPath());

        var visited = new List<string>();
        root.Transform.RecusiveAction(t => visited.Add(t.GameObject.Name));
        Assert.Equal(["root", "c1", "c1a", "c2"], visited);
    }

    /// <summary>
    /// The first row has a distance equal to epsilon, which still counts as close; the last shows
    /// that equal points pass even with an epsilon of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0f, 0.5f, true)]
    [InlineData(0f, 0f, 0.5f, 0f, 0.25f, false)]
    [InlineData(1f, 1f, 1f, 1f, 0f, true)]
    public void Approximate_is_true_up_to_epsilon_included(float ax, float ay, float bx, float by, float eps, bool expected)
    {
        Assert.Equal(expected, new Vector2(ax, ay).Approximate(new Vector2(bx, by), eps));
        Assert.Equal(expected, new Vector3(ax, ay, 2).Approximate(new Vector3(bx, by, 2), eps));
    }

    [Fact]
    public void Destroyed_engine_objects_count_as_null()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x");
        Assert.False(go.IsNull());
        EngineObject.DestroyImmediate(go);
        // The variable still refers to a C# object, so a plain reference test would miss that the
        // engine object is gone.
        Assert.True(go.IsNull());
        Assert.True(((object?)null).IsNull());
        Assert.False("text".IsNull());
    }

    [Fact]
    public void A_viewport_point_meets_a_plane_along_the_camera_axis()
    {
        using var host = new HeadlessHost(800, 600);
        var cam = new GameObject("cam").AddComponent<Fablet.Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.OrthographicSize = 3;
        // Half the view height is 3 and the aspect is 800 / 600, so half the width is 4. The
        // corner (1, 1) runs parallel to the camera axis and meets the plane z = 5 at (4, 3, 5).
        var p = cam.ViewportPointToPlanePoint(new Vector3(1, 1, 0), Vector3.UnitZ, new Vector3(0, 0, 5));
        Assert.Equal(4f, p.X, 4);
        Assert.Equal(3f, p.Y, 4);
        Assert.Equal(5f, p.Z, 4);
    }
}
