/*
 * Checks where the horizontal, vertical and grid layout groups put their children and how large
 * they make them. Each test opens a HeadlessHost, builds a canvas with one group under it, calls
 * Settle to let layout run, and only then reads the rectangles. FromTopLeft turns them into tops
 * that grow downwards from the parent's upper edge. Line builds the three-child group shared by
 * the two line theories, while the other tests set up their own. Expected numbers follow from
 * size, padding and spacing, so a change to a shared value such as Pad means recomputing the data
 * rows.
 */
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The order is left, right, top, bottom. The four sides differ, so a swapped side shifts an
    /// expected value. This leaves 370 x 80 inside a 400 x 100 group and 270 x 180 inside the 300 x
    /// 200 grid.
    /// </summary>
    private static readonly RectOffset Pad = new(10, 20, 5, 15);

    /// <summary>
    /// Returns the group unsettled, so the caller must run layout before reading anything. The
    /// control and expand flags each apply to both axes, which is why children that are controlled
    /// and expanded also fill the cross axis.
    /// </summary>
    private static HorizontalOrVerticalLayoutGroup Line(bool vertical, Vector2 size, TextAnchor align, bool control, bool expand, bool reverse = false)
    {
        var canvas = MakeCanvas();
        var rt = Rect(canvas, "Group", size);
        HorizontalOrVerticalLayoutGroup g = vertical ? rt.GameObject.AddComponent<VerticalLayoutGroup>() : rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Padding = Pad;
        g.Spacing = 10;
        g.ChildAlignment = align;
        g.ChildControlWidth = g.ChildControlHeight = control;
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = expand;
        g.ReverseArrangement = reverse;
        for (var i = 0; i < 3; i++)
        {
            // The preferred size differs from the SizeDelta set below, so a result of 50 or 40
            // tells which of the two the group used.
            var e = Element(rt, "C" + i, 50, 30);
            e.SizeDelta = new Vector2(40, 20); // used when the group does not control sizes
        }
        return g;
    }

    // Group 400 x 100, padding l10 r20 t5 b15, spacing 10, three children preferring 50 x 30 (sized 40 x 20).
    [Theory]
    [InlineData(TextAnchor.UpperLeft, true, false, false, new[] { 10f, 70f, 130f }, 50f, 5f, 30f)]
    [InlineData(TextAnchor.MiddleCenter, true, false, false, new[] { 110f, 170f, 230f }, 50f, 30f, 30f)]
    [InlineData(TextAnchor.UpperLeft, true, true, false, new[] { 10f, 136.667f, 263.333f }, 116.667f, 5f, 80f)]
    [InlineData(TextAnchor.LowerRight, false, false, false, new[] { 240f, 290f, 340f }, 40f, 65f, 20f)]
    [InlineData(TextAnchor.UpperLeft, true, false, true, new[] { 130f, 70f, 10f }, 50f, 5f, 30f)]
    [InlineData(TextAnchor.UpperRight, false, true, false, new[] { 86.667f, 213.333f, 340f }, 40f, 5f, 20f)]
    public void A_horizontal_group_places_children_by_padding_spacing_alignment_and_expansion(
        TextAnchor align, bool control, bool expand, bool reverse, float[] xs, float width, float top, float height)
    {
        using var host = new HeadlessHost();
        // Alignment shares out what is left of the inner 370. Centred: 370 - (3 * 50 + 20) = 200,
        // half of it before the first child, so x is 10 + 100 = 110. Lower right with uncontrolled
        // 40s: 370 - 140 = 230, so x is 240.
        var g = Line(false, new Vector2(400, 100), align, control, expand, reverse);
        Settle();
        // With expansion each child gets a slot of (370 - 20) / 3 = 116.667. A controlled child
        // fills it; an uncontrolled one keeps its 40 and is aligned inside it, so upper right
        // gives 10 + 116.667 - 40 = 86.667. Reversal changes the placing but not the child
        // indices, so child 0 lands at 130.
        for (var i = 0; i < 3; i++)
        {
            var r = FromTopLeft((RectTransform)g.Transform.GetChild(i));
            Near(xs[i], r.X, $"x of child {i}");
            Near(width, r.W, $"width of child {i}");
            Near(top, r.Top, $"top of child {i}");
            Near(height, r.H, $"height of child {i}");
        }
    }

    // Group 100 x 400 with the same children: the line runs down, 30 tall with 10 between.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, true, false, new[] { 5f, 45f, 85f }, 30f, 10f, 50f)]
    [InlineData(TextAnchor.LowerCenter, true, false, new[] { 275f, 315f, 355f }, 30f, 20f, 50f)]
    [InlineData(TextAnchor.UpperLeft, true, true, new[] { 5f, 135f, 265f }, 120f, 10f, 70f)]
    public void A_vertical_group_places_children_top_to_bottom(
        TextAnchor align, bool control, bool expand, float[] tops, float height, float x, float width)
    {
        using var host = new HeadlessHost();
        // The padding leaves 70 x 380. Lower centre has 380 - (3 * 30 + 20) = 270 free, so the
        // first top is 5 + 270 = 275 and x is 10 + (70 - 50) / 2 = 20. Expanded heights are (380 -
        // 20) / 3 = 120, and the width fills the 70.
        var g = Line(true, new Vector2(100, 400), align, control, expand);
        Settle();
        for (var i = 0; i < 3; i++)
        {
            var r = FromTopLeft((RectTransform)g.Transform.GetChild(i));
            Near(tops[i], r.Top, $"top of child {i}");
            Near(height, r.H, $"height of child {i}");
            Near(x, r.X, $"x of child {i}");
            Near(width, r.W, $"width of child {i}");
        }
    }

    [Fact]
    public void Sizes_between_minimum_and_preferred_share_the_room_proportionally()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var rt = Rect(canvas, "Group", new Vector2(200, 50));
        var g = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        // ChildControlWidth is not set here, so the expected widths also rely on the group
        // controlling widths by default.
        g.ChildForceExpandWidth = false;
        var a = Element(rt, "A", prefW: 100, prefH: 10, minW: 50);
        var b = Element(rt, "B", prefW: 200, prefH: 10, minW: 50);
        Settle();
        // Minimum total 100, preferred 300: 200 is half way, so each child is half way between.
        Near(75, a.Size.X, "a");
        // b ranges from 50 to 200, so half way is 125; a ranges from 50 to 100, which gives 75.
        // Together they fill the 200 exactly.
        Near(125, b.Size.X, "b");
        Near(75, FromTopLeft(b).X, "b starts after a");
    }

    [Fact]
    public void Flexible_sizes_share_the_room_beyond_preferred_and_ignored_children_stay_put()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var rt = Rect(canvas, "Group", new Vector2(400, 50));
        var g = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = false;
        var a = Element(rt, "A", prefW: 50, prefH: 10, flexW: 1);
        var b = Element(rt, "B", prefW: 50, prefH: 10, flexW: 3);
        var loose = Rect(rt, "Loose", new Vector2(33, 33));
        // IgnoreLayout keeps this child out of the line, so the size and position it is given here
        // must survive the layout pass unchanged.
        loose.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        loose.AnchoredPosition = new Vector2(7, 8);
        Settle();
        // The spare room is 400 - 50 - 50 = 300, split 1 : 3 on top of the preferred 50. With
        // forced expansion off, the flexible weights alone decide the split.
        Near(50 + 75, a.Size.X, "a");
        Near(50 + 225, b.Size.X, "b");
        Assert.Equal(new Vector2(33, 33), loose.Size);
        Assert.Equal(new Vector2(7, 8), loose.AnchoredPosition);
    }

    [Fact]
    public void Scaled_children_take_their_scaled_room_when_asked()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var rt = Rect(canvas, "Group", new Vector2(400, 50));
        var g = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = false;
        // With this flag on the group counts a as 100 * 0.5 = 50 of the line, though its rectangle
        // stays 100 wide. So b starts at 50 and the preferred width is 50 + 100 = 150.
        g.ChildScaleWidth = true;
        var a = Element(rt, "A", 100, 10);
        a.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var b = Element(rt, "B", 100, 10);
        Settle();
        Near(100, a.Size.X, "a keeps its size");
        Near(50, FromTopLeft(b).X, "b starts after a's scaled width");
        Near(150, g.PreferredWidth, "group preferred width");
    }

    // Five 40 x 30 cells in a 300 x 200 grid with padding l10 r20 t5 b15 and spacing 4 x 6.
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft,
        new[] { 10f, 54f, 10f, 54f, 10f }, new[] { 5f, 5f, 41f, 41f, 77f })]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.LowerRight, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft,
        new[] { 54f, 10f, 54f, 10f, 54f }, new[] { 77f, 77f, 41f, 41f, 5f })]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, TextAnchor.UpperLeft,
        new[] { 10f, 10f, 54f, 54f, 98f }, new[] { 5f, 41f, 5f, 41f, 5f })]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft,
        new[] { 10f, 54f, 98f, 142f, 186f }, new[] { 5f, 5f, 5f, 5f, 5f })]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.MiddleCenter,
        new[] { 81f, 125f, 169f, 81f, 125f }, new[] { 62f, 62f, 62f, 98f, 98f })]
    public void A_grid_fills_cells_from_its_start_corner(
        GridLayoutGroup.Constraint constraint, int count, GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, TextAnchor align, float[] xs, float[] tops)
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        // One cell step is 40 + 4 = 44 across and 30 + 6 = 36 down, so columns start at 10, 54, 98
        // and rows at 5, 41, 77. The flexible case has room for six columns, as 6 * 40 + 5 * 4 =
        // 260 fits in 270, and so keeps the five cells in one row.
        var rt = Rect(canvas, "Grid", new Vector2(300, 200));
        var g = rt.GameObject.AddComponent<GridLayoutGroup>();
        g.Padding = Pad;
        g.CellSize = new Vector2(40, 30);
        g.Spacing = new Vector2(4, 6);
        g.ConstraintMode = constraint;
        // The flexible case passes 0 and leaves the count at its default.
        if (count > 0) g.ConstraintCount = count;
        // The corner decides where cell 0 goes within the block of cells, not where the block
        // sits. From the lower right, cell 0 is at (54, 77) and the fifth cell ends up alone in
        // the top row, on the right, while the block stays at the upper left.
        g.StartCorner = corner;
        g.StartAxis = axis;
        // Alignment moves the block as a whole. Three columns take 128 of 270, so it starts at 10
        // + 142 / 2 = 81; two rows take 66 of 180, so its top is 5 + 114 / 2 = 62.
        g.ChildAlignment = align;
        // The children start at 7 x 7, so finding 40 x 30 below shows that the grid imposes its
        // cell size.
        for (var i = 0; i < 5; i++) Rect(rt, "C" + i, new Vector2(7, 7));
        Settle();
        for (var i = 0; i < 5; i++)
        {
            var r = FromTopLeft((RectTransform)rt.GetChild(i));
            Near(xs[i], r.X, $"x of cell {i}");
            Near(tops[i], r.Top, $"top of cell {i}");
            Near(40, r.W, "cell width");
            Near(30, r.H, "cell height");
        }
    }

    [Fact]
    public void A_grid_reports_the_size_of_its_rows_and_columns()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var rt = Rect(canvas, "Grid", new Vector2(300, 200));
        var g = rt.GameObject.AddComponent<GridLayoutGroup>();
        g.Padding = Pad;
        g.CellSize = new Vector2(40, 30);
        g.Spacing = new Vector2(4, 6);
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        g.ConstraintCount = 2;
        for (var i = 0; i < 5; i++) Rect(rt, "C" + i, new Vector2(7, 7));
        Settle();
        // Five cells in two columns need three rows. With 30 of padding across and 20 down, the
        // results are 30 + (2 * 40 + 4) = 114 and 20 + 90 + 12 = 122, independent of the grid's
        // own 300 x 200.
        Near(30 + 84, LayoutUtility.GetPreferredWidth(rt), "two columns");
        Near(20 + 30 * 3 + 12, LayoutUtility.GetPreferredHeight(rt), "three rows");
    }
}
