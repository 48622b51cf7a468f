/*
 * Checks the order, count and sibling indices of a scene's root objects while roots are created,
 * destroyed, reparented and moved. A new root goes to the end, and indices count only the roots
 * still there, with no gaps for those removed. RootNames reads the order back from the active
 * scene, and the tests compare it with a list they work out themselves.
 */
namespace Fablet.Engine.Tests.Scenes;

public class SceneRootsTests
{
    private static string[] RootNames() => SceneManager.GetActiveScene()!.GetRootGameObjects().Select(g => g.Name).ToArray();

    [Theory]
    [InlineData(5, 2)]
    [InlineData(40, 3)]
    [InlineData(300, 2)]
    [InlineData(300, 7)]
    public void Roots_keep_their_order_through_removals_and_additions(int count, int every)
    {
        using var host = new HeadlessHost();
        var roots = Enumerable.Range(0, count).Select(i => new GameObject("r" + i)).ToList();
        var expected = roots.Select(g => g.Name).ToList();

        // Destroy some and add new ones in between: holes come and go.
        for (var i = 0; i < count; i += every)
        {
            EngineObject.DestroyImmediate(roots[i]);
            expected.Remove("r" + i);
            if (i % (every * 2) == 0)
            {
                _ = new GameObject("n" + i);
                expected.Add("n" + i);
            }
        }
        var scene = SceneManager.GetActiveScene()!;

        Assert.Equal(expected, RootNames());
        Assert.Equal(expected.Count, scene.RootCount);
        var last = GameObject.Find(expected[^1])!;
        Assert.Equal(expected.Count - 1, last.Transform.SiblingIndex);
        Assert.Equal(0, GameObject.Find(expected[0])!.Transform.SiblingIndex);
    }

    [Fact]
    public void A_root_that_becomes_a_child_and_a_root_again_goes_to_the_end_once()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var c = new GameObject("C");

        b.Transform.SetParent(a.Transform);
        Assert.Equal(["A", "C"], RootNames());
        Assert.Equal(-1, SceneManager.GetActiveScene()!.RootIndexOf(b));

        b.Transform.SetParent(null);
        // The repeat is deliberate: clearing the parent of an object that is already a root must
        // neither list it twice nor move it.
        b.Transform.SetParent(null);
        Assert.Equal(["A", "C", "B"], RootNames());
        Assert.Equal(2, b.Transform.SiblingIndex);
        Assert.Equal(1, c.Transform.SiblingIndex);
    }

    /// <summary>
    /// The index is the final place after the object is taken out: A to 3 gives B C D, then A, then
    /// E. Values past either end are clamped, so 99 means last and -4 means first.
    /// </summary>
    [Theory]
    [InlineData("D", 0, "D A B C E")]
    [InlineData("A", 3, "B C D A E")]
    [InlineData("A", 99, "B C D E A")]
    [InlineData("E", -4, "E A B C D")]
    [InlineData("C", 2, "A B C D E")]
    public void Setting_a_root_sibling_index_moves_it_among_the_roots(string name, int index, string expected)
    {
        using var host = new HeadlessHost();
        // x and y are destroyed before the move, so an index that still counted them would put the
        // object in the wrong place.
        foreach (var n in new[] { "A", "x", "B", "C", "y", "D", "E" }) _ = new GameObject(n);
        EngineObject.DestroyImmediate(GameObject.Find("x"));
        EngineObject.DestroyImmediate(GameObject.Find("y"));

        GameObject.Find(name)!.Transform.SetSiblingIndex(index);

        Assert.Equal(expected, string.Join(' ', RootNames()));
        Assert.Equal(expected.Split(' ').ToList().IndexOf(name), GameObject.Find(name)!.Transform.SiblingIndex);
    }

    [Fact]
    public void Destroying_every_root_at_the_end_of_a_frame_empties_the_scene_and_it_fills_again()
    {
        using var host = new HeadlessHost();
        host.Step();
        var roots = Enumerable.Range(0, 1000).Select(i => new GameObject("r" + i)).ToArray();
        foreach (var go in roots) EngineObject.Destroy(go);
        // Destroy only marks the objects; they remain roots until the frame ends, so the count has
        // not changed yet.
        Assert.Equal(1000, SceneManager.GetActiveScene()!.RootCount);

        host.Step();

        Assert.All(roots, g => Assert.True(g.IsDestroyed));
        Assert.Empty(RootNames());
        _ = new GameObject("again");
        Assert.Equal(["again"], RootNames());
        // The array must hold the new object itself, not a leftover from the thousand before it.
        Assert.Same(GameObject.Find("again"), SceneManager.GetActiveScene()!.GetRootGameObjects()[0]);
    }
}
