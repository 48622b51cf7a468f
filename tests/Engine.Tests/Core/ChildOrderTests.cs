/*
 * Tests the child list of a Transform by applying each random change twice, once to the real
 * hierarchy and once to a plain List that serves as the model, and then comparing the two. The
 * shared check reads the children by index, by sibling index and by enumeration. The remaining
 * tests cover emptying from the front, destroying a large parent, and changing the children during
 * a walk.
 */
namespace Fablet.Engine.Tests.Core;

/// <summary>
/// The children of one parent under a long mixed run of changes (added, taken out from the
/// middle, the end and the front, moved, destroyed, replaced) read back in exactly the order an
/// ordinary list would hold them, by position, by walking and by sibling index.
/// </summary>
public class ChildOrderTests
{
    /// <summary>
    /// Compares the count first, so that a surplus child is caught as well as a missing or
    /// misplaced one. SiblingIndex is read from the child's side and GetChild from the parent's, so
    /// the two have to agree.
    /// </summary>
    private static void AssertSameOrder(List<Transform> expected, Transform parent)
    {
        Assert.Equal(expected.Count, parent.ChildCount);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Same(expected[i], parent.GetChild(i));
            Assert.Equal(i, expected[i].SiblingIndex);
        }
        var walked = new List<Transform>();
        foreach (var c in parent.Children) walked.Add(c);
        Assert.Equal(expected, walked);
    }

    [Theory]
    [InlineData(1, 400)]
    [InlineData(2, 400)]
    [InlineData(3, 2000)]
    public void A_long_run_of_changes_keeps_the_order_a_list_would(int seed, int steps)
    {
        using var host = new HeadlessHost();
        // A fixed seed makes a failing run repeatable with the same sequence of changes.
        var random = new System.Random(seed);
        var parent = new GameObject("parent").Transform;
        // Holds children taken out of the middle, so that some can come back later.
        var other = new GameObject("other").Transform;
        var model = new List<Transform>();
        var made = 0;
        for (var step = 0; step < steps; step++)
        {
            // The roll picks the change: below 35 adds, 35 to 54 takes out, 55 to 61 drops the
            // last, 62 to 69 destroys, 70 to 84 moves and 85 to 89 brings one back. From 90 up, or
            // when there is nothing to bring back, the step changes nothing. An empty model forces
            // an add, so the other branches can index into it.
            var roll = random.Next(100);
            if (model.Count == 0 || roll < 35)
            {
                var child = new GameObject("c" + made++).Transform;
                child.SetParent(parent, false);
                model.Add(child);
            }
            else if (roll < 55)
            {
                // Out of the middle, in batches with no read between them.
                for (var k = random.Next(1, 4); k > 0 && model.Count > 0; k--)
                {
                    var at = random.Next(model.Count);
                    model[at].SetParent(other, false);
                    model.RemoveAt(at);
                }
            }
            else if (roll < 62)
            {
                // A child detached to no parent does not enter other, so it never returns to the
                // run.
                model[^1].SetParent(null);
                model.RemoveAt(model.Count - 1);
            }
            else if (roll < 70)
            {
                var at = random.Next(model.Count);
                var child = model[at];
                // Immediate, because the hierarchy has to match the model within this step; no
                // frame runs here to carry out a deferred destroy.
                EngineObject.DestroyImmediate(child.GameObject);
                model.RemoveAt(at);
            }
            else if (roll < 85)
            {
                var at = random.Next(model.Count);
                // Ranges from -1 to one past the count, so targets beyond both ends are tried too.
                var to = random.Next(-1, model.Count + 2);
                var child = model[at];
                child.SetSiblingIndex(to);
                model.RemoveAt(at);
                // The clamp uses the count after the removal. With five children and a target of
                // 6, four remain, so the child goes in at 4, the end; a target of -1 becomes 0.
                model.Insert(Math.Clamp(to, 0, model.Count), child);
            }
            else if (roll < 90 && other.ChildCount > 0)
            {
                // Back from the other parent, to the end.
                var back = other.GetChild(random.Next(other.ChildCount));
                back.SetParent(parent, false);
                model.Add(back);
            }
            // Checking only every seventh step lets several changes pile up unread, so order has
            // to survive without a read after each one. The last step is checked whatever its
            // number.
            if (step % 7 == 0 || step == steps - 1) AssertSameOrder(model, parent);
        }
        AssertSameOrder(model, parent);
    }

    [Fact]
    public void Emptying_a_parent_from_its_front_leaves_nothing_behind_and_it_fills_again_in_order()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        var children = Enumerable.Range(0, 50).Select(i => new GameObject("c" + i).Transform).ToList();
        foreach (var c in children) c.SetParent(parent, false);
        // Takes the children in their own order, so each removal hits the current first child.
        foreach (var c in children) c.SetParent(null);
        Assert.Equal(0, parent.ChildCount);
        Assert.Empty(parent.Children);
        Assert.All(children, c => Assert.Null(c.Parent));
        // Refilled backwards, so an order left over from the first filling would be noticed.
        // Called through Enumerable because List has its own Reverse, which works in place and
        // returns nothing.
        foreach (var c in Enumerable.Reverse(children)) c.SetParent(parent, false);
        AssertSameOrder(Enumerable.Reverse(children).ToList(), parent);
    }

    [Fact]
    public void Destroying_a_parent_of_many_children_takes_them_all_with_it()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var children = Enumerable.Range(0, 300).Select(i => new GameObject("c" + i)).ToList();
        foreach (var c in children) c.Transform.SetParent(parent.Transform, false);
        // One child goes ahead of the parent, so the parent is torn down after its child list has
        // already changed.
        EngineObject.DestroyImmediate(children[10]);
        EngineObject.DestroyImmediate(parent);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void Walking_children_while_they_change_fails_as_a_list_walk_does()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        for (var i = 0; i < 3; i++) new GameObject("c" + i).Transform.SetParent(parent, false);
        Assert.Throws<InvalidOperationException>(() =>
        {
            // The first pass changes the collection being walked, so the enumerator must throw
            // when asked for the next child.
            foreach (var c in parent.Children) c.SetParent(null);
        });
    }
}
