/*
 * Checks which renderers a sprite mask covers and where its shape enters and leaves the render
 * list. A custom range is open at the back and closed at the front, compared by layer first and
 * then by order. Range tests ask SpriteMask.Covers directly and need no frame. The others render
 * one and read the names from RenderScene.DrawOrder, where "+" marks the shape being added and "-"
 * its removal.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

public class SpriteMaskTests
{
    /// <summary>
    /// With custom false the back and front values do not limit the mask. The defaults put both
    /// ends at Default 0, which would be an empty range if custom were true.
    /// </summary>
    private static SpriteMask AddMask(string name, bool custom, string backLayer = "Default", int backOrder = 0, string frontLayer = "Default", int frontOrder = 0)
    {
        var go = new GameObject(name);
        var m = go.AddComponent<SpriteMask>();
        m.Sprite = RenderScene.Sprite();
        m.IsCustomRangeActive = custom;
        m.BackSortingLayerName = backLayer;
        m.BackSortingOrder = backOrder;
        m.FrontSortingLayerName = frontLayer;
        m.FrontSortingOrder = frontOrder;
        return m;
    }

    [Theory]
    [InlineData("Default", -1, false)]
    [InlineData("Default", 0, false)]      // the back position itself is outside the range
    [InlineData("Default", 1, true)]
    [InlineData("Default", 5, true)]       // the front position is inside
    [InlineData("Default", 6, false)]
    [InlineData("Background", 3, false)]
    [InlineData("Foreground", 3, false)]
    public void A_custom_range_covers_renderers_after_the_back_up_to_the_front(string layer, int order, bool covered)
    {
        using var host = new HeadlessHost();
        // The range runs from just after Default 0 up to and including Default 5, so orders 1 and
        // 5 are covered while 0 and 6 are not. Order 3 on another layer is outside.
        var mask = AddMask("m", true, "Default", 0, "Default", 5);
        var r = RenderScene.AddSprite("s", Vector3.Zero, layer, order);
        Assert.Equal(covered, mask.Covers(r));
    }

    [Fact]
    public void A_range_across_layers_covers_everything_between()
    {
        using var host = new HeadlessHost();
        // Orders count only within the layers at the two ends: Background 11 is past the back and
        // Foreground -10 is exactly the front. Default lies between them, so even order 1000 is
        // covered.
        var mask = AddMask("m", true, "Background", 10, "Foreground", -10);
        Assert.False(mask.Covers(RenderScene.AddSprite("a", Vector3.Zero, "Background", 10)));
        Assert.True(mask.Covers(RenderScene.AddSprite("b", Vector3.Zero, "Background", 11)));
        Assert.True(mask.Covers(RenderScene.AddSprite("c", Vector3.Zero, "Default", 1000)));
        Assert.True(mask.Covers(RenderScene.AddSprite("d", Vector3.Zero, "Foreground", -10)));
        Assert.False(mask.Covers(RenderScene.AddSprite("e", Vector3.Zero, "UI", -100)));
    }

    [Fact]
    public void The_mask_shape_is_added_after_the_back_position_and_removed_after_the_front_position()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        AddMask("m", true, "Default", 0, "Default", 5);
        RenderScene.AddSprite("at back", Vector3.Zero, "Default", 0);
        RenderScene.AddSprite("inside", Vector3.Zero, "Default", 3).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        RenderScene.AddSprite("at front", Vector3.Zero, "Default", 5).MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        // This sprite sorts after the front position, so the mask shape is already removed when it
        // is drawn. It still gets an item with the InsideMask stencil.
        RenderScene.AddSprite("after", Vector3.Zero, "Default", 6).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        var list = RenderScene.MainList(host);

        Assert.Equal(["at back", "+m", "inside", "at front", "-m", "after"], RenderScene.DrawOrder(list));
        // Every object here yields one item, so these modes line up with the six names above.
        var stencils = list.Items.ToArray().Select(i => i.Stencil).ToArray();
        Assert.Equal([StencilMode.None, StencilMode.MaskAdd, StencilMode.InsideMask, StencilMode.OutsideMask, StencilMode.MaskRemove, StencilMode.InsideMask], stencils);
        // Item 1 is the one that adds the mask. AddMask sets no cutoff, so 0.2 is the mask's
        // default.
        Assert.Equal(0.2f, list.Items[1].AlphaCutoff);
    }

    [Fact]
    public void Without_a_custom_range_the_mask_holds_for_the_whole_list()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        AddMask("m", false);
        // The two sprites sit far below and far above Default 0, so the mask has to enclose the
        // list from its first item to its last.
        RenderScene.AddSprite("bg", Vector3.Zero, "Background", -100).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        RenderScene.AddSprite("ui", Vector3.Zero, "UI", 100).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        Assert.Equal(["+m", "bg", "ui", "-m"], RenderScene.DrawOrder(RenderScene.MainList(host)));
    }

    [Fact]
    public void An_empty_range_and_a_disabled_mask_mask_nothing()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        // After 5 up to 5 holds no position, so neither "+empty" nor "-empty" appears, even with a
        // sprite exactly at 5.
        AddMask("empty", true, "Default", 5, "Default", 5);
        var off = AddMask("off", false);
        off.Enabled = false;
        // The sprite asks to be inside a mask that is not there, and is still listed.
        RenderScene.AddSprite("s", Vector3.Zero, "Default", 5).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        Assert.Equal(["s"], RenderScene.DrawOrder(RenderScene.MainList(host)));
    }
}
