/*
 * Checks that layout is redone when something that affects it changes, that it is left alone
 * otherwise, and that size fitters and nested groups arrive at the right sizes. Strip builds a
 * horizontal group with a fitter that several tests share, and leaves it unsettled, so a caller
 * must settle or step before reading sizes. The tests then change children or sizes and read the
 * outcome. CountingController sits on the same object as a group, so its counters tell how many
 * layout passes reached that object.
 */
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

public class LayoutRebuildTests
{
    /// <summary>A layout controller that counts how often layout reaches it.</summary>
    private sealed class CountingController : Behaviour, ILayoutGroup
    {
        /// <summary>
        /// Each is raised once per call, so equal counts mean that the horizontal and vertical
        /// passes ran equally often.
        /// </summary>
        public int Horizontal, Vertical;
        public void SetLayoutHorizontal() => Horizontal++;
        public void SetLayoutVertical() => Vertical++;
    }

    /// <summary>
    /// For n children, n above zero, the preferred width is 80 of padding + 100n + 20(n - 1): 420
    /// for three, 540 for four. The starting width of 10 matches none of the expected results, so a
    /// fitter that did nothing would show.
    /// </summary>
    private static (RectTransform Content, HorizontalLayoutGroup Group) Strip(int children, Vector2 pivot)
    {
        var canvas = MakeCanvas();
        var content = Rect(canvas, "Content", new Vector2(10, 100));
        content.Pivot = pivot;
        var g = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Padding = new RectOffset(40, 40, 0, 0);
        g.Spacing = 20;
        g.ChildForceExpandWidth = false;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < children; i++) Element(content, "B" + i, 100, 80, minW: 60);
        return (content, g);
    }

    [Theory]
    [InlineData(ContentSizeFitter.FitMode.PreferredSize, 3, 80 + 300 + 40)]
    [InlineData(ContentSizeFitter.FitMode.MinSize, 3, 80 + 180 + 40)]
    [InlineData(ContentSizeFitter.FitMode.PreferredSize, 0, 80)]
    public void A_size_fitter_sizes_a_strip_to_its_children(ContentSizeFitter.FitMode mode, int children, float width)
    {
        using var host = new HeadlessHost();
        var (content, _) = Strip(children, new Vector2(0, 0.5f));
        // Replaces the fit set by Strip before the first layout runs. Minimum widths give 80 + 3 *
        // 60 + 2 * 20 = 300. Without children there are no gaps either, which leaves the 80 of
        // padding.
        content.GetComponent<ContentSizeFitter>()!.HorizontalFit = mode;
        Settle();
        Near(width, content.Size.X, "content width");
        Near(100, content.Size.Y, "height is left alone");
    }

    [Fact]
    public void A_fitted_rectangle_grows_away_from_its_pivot()
    {
        using var host = new HeadlessHost();
        var (content, _) = Strip(3, new Vector2(0, 0.5f));
        // Rect.X is measured from the pivot, so adding the local position gives the left edge in
        // the parent's space. With the pivot at x = 0, the growth from 10 to 420 must go entirely
        // to the right.
        var leftBefore = content.LocalPosition.X + content.Rect.X;
        Settle();
        Near(leftBefore, content.LocalPosition.X + content.Rect.X, "left edge stays");
        Near(420, content.Size.X, "width");
    }

    [Fact]
    public void A_fitter_on_a_vertical_group_sums_the_children_heights()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var list = Rect(canvas, "List", new Vector2(200, 10));
        var g = list.GameObject.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(0, 0, 10, 5);
        g.Spacing = 4;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Element(list, "A", 10, 100);
        Element(list, "B", 10, 100);
        // If the inactive child were counted, it would add its 100 and another gap of 4 to the
        // expected 219.
        Element(list, "C", 10, 100).GameObject.SetActive(false);
        Settle();
        Near(10 + 5 + 4 + 200, list.Size.Y, "inactive children take no room");
    }

    [Fact]
    public void Adding_removing_and_switching_children_lays_the_strip_out_again_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var (content, _) = Strip(3, new Vector2(0, 0.5f));
        host.Step();
        Near(420, content.Size.X, "three");

        var extra = Element(content, "Extra", 100, 80);
        host.Step();
        Near(540, content.Size.X, "four");
        // Three children come before it, each taking 100 plus a gap of 20, so it starts at 40 +
        // 360 = 400.
        Near(40 + 3 * 120, FromTopLeft(extra).X, "the new child is placed last");

        content.GetChild(0).GameObject.SetActive(false);
        host.Step();
        Near(420, content.Size.X, "one switched off");
        Near(40, FromTopLeft((RectTransform)content.GetChild(1)).X, "the next one moves to the front");

        // Index 0 still belongs to the switched-off child, so index 1 is the first place that
        // counts in the line.
        extra.SetSiblingIndex(1);
        host.Step();
        Near(40, FromTopLeft(extra).X, "moved to the front");

        EngineObject.Destroy(extra.GameObject);
        // Removal is given two frames, where the other changes get one. Two active children are
        // left: 80 + 200 + 20 = 300.
        host.Step();
        host.Step();
        Near(300, content.Size.X, "destroyed");

        // Child 0 is still the inactive one, so child 1 leads the line. Widening it from 100 to
        // 200 gives 80 + 200 + 100 + 20 = 400.
        var e = content.GetChild(1).GetComponent<LayoutElement>()!;
        e.PreferredWidth = 200;
        host.Step();
        Near(400, content.Size.X, "a child that wants more room");
    }

    [Fact]
    public void Moving_a_laid_out_strip_or_an_unchanged_frame_does_no_layout_work()
    {
        using var host = new HeadlessHost();
        var (content, _) = Strip(5, new Vector2(0, 0.5f));
        var counter = content.GameObject.AddComponent<CountingController>();
        host.Step();
        // The baseline after the first layout. Its exact value does not matter, but it must be
        // above zero and stand still through the five idle and ten moving frames.
        var h = counter.Horizontal;
        Assert.True(h > 0);
        host.Step(5);
        for (var i = 0; i < 10; i++)
        {
            content.AnchoredPosition = new Vector2(-i * 37, 0);
            host.Step();
        }
        Assert.Equal(h, counter.Horizontal);
        Assert.False(World.Current.Service<LayoutRebuilder>().HasPending);

        // Keeps the fitted width and changes the height alone, from 100 to 120, which must cost
        // exactly one more pass.
        content.SizeDelta = new Vector2(content.SizeDelta.X, 120);
        host.Step();
        Assert.Equal(h + 1, counter.Horizontal);
        Assert.Equal(counter.Horizontal, counter.Vertical);
    }

    [Fact]
    public void Nested_groups_lay_out_children_before_measuring_parents()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var outer = Rect(canvas, "Outer", new Vector2(10, 10));
        var og = outer.GameObject.AddComponent<VerticalLayoutGroup>();
        og.Spacing = 10;
        og.ChildForceExpandHeight = og.ChildForceExpandWidth = false;
        var fit = outer.GameObject.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var r = 0; r < 2; r++)
        {
            var row = Rect(outer, "Row" + r, new Vector2(10, 10));
            var rg = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            rg.Spacing = 5;
            rg.ChildForceExpandHeight = rg.ChildForceExpandWidth = false;
            // Row 0 gets three cells 20 tall and row 1 four cells 30 tall, so the outer width has
            // to come from the second row: the first needs just 3 * 30 + 2 * 5 = 100.
            for (var c = 0; c < 3 + r; c++) Element(row, $"C{r}{c}", 30, 20 + r * 10);
        }
        Settle();
        // Widest row: 4 × 30 + 3 × 5; rows 20 and 30 tall with 10 between.
        Near(135, outer.Size.X, "outer width");
        Near(60, outer.Size.Y, "outer height");
        var row1 = (RectTransform)outer.GetChild(1);
        Near(30, FromTopLeft(row1).Top, "second row below the first");
        // The row was created 10 wide, so 135 shows that its measured width was also applied to
        // it. Its last cell then starts at 3 * (30 + 5) = 105.
        Near(135, row1.Size.X, "second row width");
        Near(105, FromTopLeft((RectTransform)row1.GetChild(3)).X, "last cell of the second row");
    }
}
