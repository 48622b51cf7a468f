/*
 * Follows a material's mask texture from where it is set to where it is drawn. The tests cover its
 * arrival in a sprite's draw item, the private copy a renderer gets when its Material is read,
 * loading from a data asset, and what remains once the texture is destroyed. Code that reads
 * Material therefore changes one renderer, while SharedMaterial returns whatever that renderer
 * currently uses.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_mask_texture_on_the_renderers_material_goes_with_its_draw_item_over_the_sprites_rectangle()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var texture = RenderScene.Texture(200, 100);
        // The sprite is the right half of a 200 × 100 texture, given in pixels, so its uv
        // rectangle differs from the full one.
        var r = RenderScene.AddSprite("card", Vector3.Zero, sprite: Sprite.Create(texture, new Rect(100, 0, 100, 100), new Vector2(0.5f, 0.5f)));
        var plain = RenderScene.AddSprite("plain", Vector3.Zero, order: 1);
        var mask = new Texture2D(50, 50);
        r.Material.SetTexture(Material.MaskTexture, mask);

        var items = RenderScene.MainList(host).Items.ToArray();

        Assert.Same(mask, items[0].MaskTexture);
        // In fractions of the sprite's own texture: x 100 / 200, width 100 / 200, height 100 /
        // 100. The mask's size of 50 × 50 plays no part.
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), items[0].MaskUvRect);
        Assert.Null(items[1].MaskTexture);
        Assert.Same(plain, items[1].Source);
    }

    [Fact]
    public void A_renderers_own_material_starts_as_a_copy_of_the_shared_one_and_changing_it_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = ScriptableObject.CreateInstance<Material>();
        var first = new Texture2D(2, 2);
        shared.SetTexture(Material.MaskTexture, first);
        var a = RenderScene.AddSprite("a", Vector3.Zero);
        var b = RenderScene.AddSprite("b", Vector3.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material makes the copy and installs it as a's SharedMaterial. b never reads it,
        // so it stays on the shared one.
        var own = a.Material;
        own.SetTexture(Material.MaskTexture, new Texture2D(4, 4));

        Assert.NotSame(shared, own);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(first, shared.GetTexture(Material.MaskTexture));
        Assert.Same(first, b.SharedMaterial!.GetTexture(Material.MaskTexture));
        Assert.Equal(4, own.GetTexture(Material.MaskTexture)!.Width);
    }

    [Fact]
    public void A_material_can_be_authored_as_a_data_asset_naming_its_textures()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("art/mask.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><rect width='4' height='8' fill='#fff'/></svg>");
        // The key under "textures" must equal Material.MaskTexture for the lookup below to find
        // it, and the picture is named without its extension.
        content.Write("materials/Reveal.asset.json", """{"$type": "Material", "textures": {"_Mask": "art/mask"}}""");

        var material = Resources.Load<Material>("materials/Reveal")!;

        Assert.True(material.HasTexture(Material.MaskTexture));
        Assert.Equal(8, material.GetTexture(Material.MaskTexture)!.Width);
    }

    [Fact]
    public void A_destroyed_mask_texture_is_no_mask()
    {
        using var host = new HeadlessHost();
        var m = ScriptableObject.CreateInstance<Material>();
        var t = new Texture2D(2, 2);
        m.SetTexture(Material.MaskTexture, t);
        EngineObject.DestroyImmediate(t);
        // The material was never told of the destruction, so HasTexture has to notice it. A name
        // that was never set gives null instead of throwing.
        Assert.False(m.HasTexture(Material.MaskTexture));
        Assert.Null(m.GetTexture("_Other"));
    }
}
