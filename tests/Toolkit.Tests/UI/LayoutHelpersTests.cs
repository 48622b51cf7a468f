/*
 * Checks the layout helpers by building small trees of rectangles under a 1920 × 1080 canvas and
 * comparing the sizes, sprites or events that result. Each test opens a sandbox with a host first,
 * builds its tree with Rect and Canvas, and steps the host where the helper does its work in a
 * frame. Objects whose components must see finished settings when they wake are built inactive and
 * switched on last. Switcher and Shown do the same building and reading for the picture tests.
 */
using Fablet.Engine.UI;

namespace Fablet.Toolkit.Tests.UI;

/// <summary>The layout helpers of authored screens: sizers, the shaped touch image and the picture switcher.</summary>
public class LayoutHelpersTests
{
    private static RectTransform Rect(string name, Vector2 size, Transform? parent = null)
    {
        // The object is created with a RectTransform in place of the plain transform, which is
        // what makes the cast below valid.
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        return rt;
    }

    private static RectTransform Canvas()
    {
        var root = Rect("Canvas", new Vector2(1920, 1080));
        root.GameObject.AddComponent<Canvas>();
        return root;
    }

    [Fact]
    public void A_vertical_expander_sums_padding_spacing_and_the_size_of_its_active_children()
    {
        using var sandbox = new Sandbox(host: true);
        var box = Rect("Box", new Vector2(300, 10), Canvas());
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 10, 5);
        group.Spacing = 4;
        group.ChildControlHeight = true;
        for (var i = 0; i < 3; i++) Rect("Child" + i, new Vector2(50, 70), box);
        box.GetChild(1).GameObject.SetActive(false);
        // Switched off while the expander is added, so that it first runs with itemSize already
        // set; the size is then checked without stepping a frame.
        box.GameObject.SetActive(false);
        var expander = box.GameObject.AddComponent<LayoutExpander>();
        expander.itemSize = 100;
        box.GameObject.SetActive(true);
        // 223 is 10 + 5 of padding, 2 × 100 for the two active children and 2 × 4 of spacing. The
        // hidden child adds no size, but two spacings are still counted, and itemSize takes the
        // place of the children's own 70.
        Assert.Equal(223, box.Size.Y);
        Assert.Equal(300, box.Size.X);
    }

    [Fact]
    public void With_no_children_an_expander_keeps_its_padding_and_a_vertical_expand_takes_0()
    {
        using var sandbox = new Sandbox(host: true);
        var canvas = Canvas();
        var box = Rect("Box", new Vector2(300, 10), canvas);
        var h = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Padding = new RectOffset(12, 8, 0, 0);
        box.GameObject.AddComponent<LayoutExpander>();
        // Only the padding is left: 12 + 8 = 20.
        Assert.Equal(20, box.Size.X);

        var column = Rect("Column", new Vector2(300, 10), canvas);
        column.GameObject.AddComponent<VerticalLayoutGroup>().Padding = new RectOffset(0, 0, 10, 10);
        column.GameObject.AddComponent<VerticalLayoutExpand>();
        sandbox.Host.Step(3);
        // Unlike LayoutExpander, this one drops the padding of 10 + 10 when there are no children;
        // with one row of 40 it comes back and gives 60 below.
        Assert.Equal(0, column.Size.Y);
        Rect("Row", new Vector2(10, 40), column);
        sandbox.Host.Step(2);
        Assert.Equal(60, column.Size.Y);
    }

    [Fact]
    public void An_auto_updating_expander_follows_a_new_child_in_a_later_frame()
    {
        using var sandbox = new Sandbox(host: true);
        var box = Rect("Box", new Vector2(300, 10), Canvas());
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.ChildControlHeight = false; // children keep their own heights
        Rect("A", new Vector2(10, 50), box);
        box.GameObject.SetActive(false);
        box.GameObject.AddComponent<LayoutExpander>().autoUpdate = true;
        box.GameObject.SetActive(true);
        sandbox.Host.Step(2);
        // A single child takes no spacing, so the height is its own 50.
        Assert.Equal(50, box.Size.Y);
        Rect("B", new Vector2(10, 30), box);
        sandbox.Host.Step(2);
        // With children keeping their heights, the sum is 50 + 10 + 30 = 90.
        Assert.Equal(90, box.Size.Y);
    }

    /// <summary>
    /// An element of 100 × 50 in a parent 200 wide doubles to 200 × 100. In a parent 80 wide it
    /// stays 100 × 50, because a sizer widens and does not shrink.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 200, 200, 100)]
    [InlineData(100, 50, 80, 100, 50)]
    [InlineData(0, 50, 200, 0, 50)] // no width: nothing to keep, and no division by zero
    public void A_sizer_widens_with_its_parent_keeping_its_ratio(float w, float h, float parentWidth, float expectW, float expectH)
    {
        using var sandbox = new Sandbox(host: true);
        var parent = Rect("Parent", new Vector2(parentWidth, 400), Canvas());
        var element = Rect("Element", new Vector2(w, h), parent);
        var sizer = element.GameObject.AddComponent<UISizer>();
        sizer.parentToFit = parent;
        // A second class of the same name in another namespace has to meet the same expectations,
        // so a change to one must be made in the other as well.
        var copy = Rect("Copy", new Vector2(w, h), parent).GameObject.AddComponent<Vantok.TamsuLauncher.Menu.UISizer>();
        copy.parentToFit = parent;
        sandbox.Host.Step();
        Assert.Equal(new Vector2(expectW, expectH), element.Size);
        Assert.Equal(new Vector2(expectW, expectH), ((RectTransform)copy.Transform).Size);
        Assert.False(float.IsNaN(sizer.ratio));
    }

    /// <summary>
    /// The shape is 100 × 60, so the radius is half the shorter side, 30. The circle compares
    /// distance, the diamond |dx| + |dy|, and the square each axis by itself. Point (20, 15) lies
    /// 25 from the centre and would be inside the circle, but 20 + 15 = 35 puts it outside the
    /// diamond; (29, 29) is about 41 away yet inside the square.
    /// </summary>
    [Theory]
    [InlineData(CustomImage.RaycastMode.Circle, 25, 0, true)]
    [InlineData(CustomImage.RaycastMode.Circle, 31, 0, false)]
    [InlineData(CustomImage.RaycastMode.Diamond, 20, 15, false)]
    [InlineData(CustomImage.RaycastMode.Diamond, 15, 10, true)]
    [InlineData(CustomImage.RaycastMode.Square, 29, 29, true)]
    [InlineData(CustomImage.RaycastMode.Square, 31, 0, false)]
    public void A_shaped_image_takes_touches_inside_its_shape_only(CustomImage.RaycastMode mode, float dx, float dy, bool hits)
    {
        using var sandbox = new Sandbox(host: true);
        var canvas = Canvas();
        var rt = Rect("Shape", new Vector2(100, 60), canvas);
        var image = rt.GameObject.AddComponent<CustomImage>();
        image.raycastMode = mode;
        sandbox.Host.Step();
        // The offsets are added to the centre of the rectangle in world space, so the result does
        // not depend on the pivot.
        var centre = rt.TransformPoint(new Vector3(rt.Rect.Center, 0));
        Assert.Equal(hits, image.IsRaycastLocationValid(new Vector2(centre.X + dx, centre.Y + dy), null));
        Assert.Equal(30, image.radius, 3);
    }

    private static ImageSwitcher Switcher(int pictures, int targets, ImageSwitcher.SelectionMode mode)
    {
        var go = new GameObject("Switcher");
        // Kept inactive until the mode, pool and targets are filled in, so the switcher does not
        // wake with empty lists.
        go.SetActive(false);
        var switcher = go.AddComponent<ImageSwitcher>();
        switcher.selectionMode = mode;
        for (var i = 0; i < pictures; i++)
        {
            var texture = new Texture2D(2, 2) { Name = "p" + i };
            switcher.imagePool.Add(Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f)));
        }
        for (var i = 0; i < targets; i++) switcher.targetImages.Add(new GameObject("Target" + i, typeof(RectTransform)).AddComponent<Image>());
        go.SetActive(true);
        return switcher;
    }

    /// <summary>
    /// Reads each picture by its texture name, p0, p1 and so on, and throws if a target is empty or
    /// still has no sprite.
    /// </summary>
    private static string[] Shown(ImageSwitcher s) => s.targetImages.Select(i => i!.Sprite!.Texture!.Name).ToArray();

    [Fact]
    public void In_order_the_switcher_hands_out_every_picture_once_per_cycle()
    {
        using var sandbox = new Sandbox(host: true);
        var switcher = Switcher(4, 2, ImageSwitcher.SelectionMode.Sequential);
        sandbox.Host.Step();
        Assert.Equal(["p0", "p1"], Shown(switcher));
        switcher.SwitchAllImages();
        // Four pictures on two targets make a cycle of two turns, so this turn uses up the pool
        // and the next starts again at p0.
        Assert.Equal(["p2", "p3"], Shown(switcher));
        switcher.SwitchAllImages();
        Assert.Equal(["p0", "p1"], Shown(switcher));
        // Only 0 and 1 are valid targets here; an index past either end must change nothing and
        // not throw.
        switcher.SwitchSingleImage(5);
        switcher.SwitchSingleImage(-1);
        Assert.Equal(["p0", "p1"], Shown(switcher));
    }

    [Fact]
    public void At_random_no_picture_shows_twice_running_across_a_cycle_boundary()
    {
        using var sandbox = new Sandbox(host: true);
        // Many seeds are tried because a plain reshuffle would start a new cycle with the picture
        // just shown only about one time in three. Each run shows 13 pictures from a pool of 3, so
        // it crosses four cycle boundaries.
        for (var seed = 0; seed < 50; seed++)
        {
            var switcher = Switcher(3, 1, ImageSwitcher.SelectionMode.Random);
            // Replaced before the first step, so the pictures drawn from then on follow the seed
            // and a failure can be repeated.
            switcher._random = new System.Random(seed);
            sandbox.Host.Step();
            var previous = Shown(switcher)[0];
            for (var turn = 0; turn < 12; turn++)
            {
                switcher.SwitchSingleImage(0);
                var now = Shown(switcher)[0];
                Assert.NotEqual(previous, now);
                previous = now;
            }
            EngineObject.Destroy(switcher.GameObject);
        }
    }

    [Fact]
    public void More_targets_than_pictures_are_warned_about_and_pictures_repeat()
    {
        using var sandbox = new Sandbox(host: true);
        var switcher = Switcher(2, 3, ImageSwitcher.SelectionMode.Sequential);
        sandbox.Host.Step();
        // The text is compared whole, with the number of targets first and the number of pictures
        // second, so any rewording has to be made here too.
        Assert.Contains(sandbox.Log.Entries, e => e.Message == "[ImageSwitcher] Il y a plus d'images cibles (3) que d'images dans la liste (2). Des doublons sont inévitables.");
        // The third target finds the pool used up and starts the next cycle with p0.
        Assert.Equal(["p0", "p1", "p0"], Shown(switcher));
    }

    [Fact]
    public void The_scroller_reports_its_drag_and_ends_a_drag_that_may_no_longer_go_on()
    {
        using var sandbox = new Sandbox(host: true);
        var view = Rect("View", new Vector2(400, 400), Canvas());
        var content = Rect("Content", new Vector2(400, 1200), view);
        var scroller = view.GameObject.AddComponent<CustomScroller>();
        scroller.Content = content;
        scroller.Viewport = view;
        var heard = new List<string>();
        scroller.onDragBegin.AddListener(() => heard.Add("begin"));
        scroller.onDrag.AddListener(() => heard.Add("drag"));
        scroller.onDragEnd.AddListener(() => heard.Add("end"));
        scroller.onPointerDown.AddListener(() => heard.Add("down"));
        scroller.onExit = () => heard.Add("exit");
        var e = new Fablet.Engine.EventSystems.PointerEventData(null) { Position = new Vector2(100, 100) };
        scroller.OnPointerDown(e);
        scroller.OnPointerExit(e); // not dragging: nothing
        scroller.OnBeginDrag(e);
        scroller.OnDrag(e);
        scroller.OnPointerExit(e);
        // From here a drag is no longer allowed, so the next OnDrag reports the end instead of
        // another drag, and the one after it reports nothing.
        scroller.shouldDrag = false;
        scroller.OnDrag(e);
        Assert.False(scroller.dragging);
        scroller.OnDrag(e); // the drag already ended: nothing more
        Assert.Equal(["down", "begin", "drag", "exit", "end"], heard);
    }
}
