/*
 * Sets up cameras, textures and sprites for rendering tests and turns the resulting render list
 * into names that are easy to compare. A test builds its scene, then MainList steps the host to
 * render it, and DrawOrder reads the finished list.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

/// <summary>Builds small scenes for rendering tests: a camera and sprites on a plain run-time texture.</summary>
internal static class RenderScene
{
    public static Camera AddCamera(float orthographicSize = 5.4f, string name = "Main Camera")
    {
        var go = new GameObject(name) { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        return cam;
    }

    public static Texture2D Texture(int width = 100, int height = 100)
    {
        var t = new Texture2D(width, height);
        t.Fill(Color.White);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The defaults give a sprite of 1 × 1 unit (100 px at 100 ppu) with its pivot in the centre.
    /// The type is written in full because the plain name would mean this method here.
    /// </summary>
    public static Sprite Sprite(int width = 100, int height = 100, float ppu = 100f, Vector2? pivot = null, Vector4 border = default) =>
        Fablet.Engine.Rendering.Sprite.Create(Texture(width, height), new Rect(0, 0, width, height), pivot ?? new Vector2(0.5f, 0.5f), ppu, border);

    public static SpriteRenderer AddSprite(string name, Vector3 position, string layer = "Default", int order = 0, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? Sprite();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Names of the objects whose items a list draws, in drawing order, one per item run.</summary>
    public static List<string> DrawOrder(RenderList list)
    {
        var names = new List<string>();
        foreach (var item in list.Items)
        {
            // The case order matters: the guarded mask case comes first, so a mask gives "+" where
            // its shape is added and "-" for its other items, and masks must be caught before the
            // general Component case.
            var name = item.Source switch
            {
                SpriteMask m when item.Stencil == StencilMode.MaskAdd => "+" + m.Name,
                SpriteMask m => "-" + m.Name,
                Component c => c.Name,
                IRenderSource s => s.ToString() ?? "?",
                _ => "?",
            };
            // Merges neighbours of the same name, so a, a, b, a becomes a, b, a. Different objects
            // that share a name would merge too, so tests need distinct names.
            if (names.Count == 0 || names[^1] != name) names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// Every call advances the host by one frame, so changes made since the last call show up in
    /// the list.
    /// </summary>
    public static RenderList MainList(HeadlessHost host)
    {
        host.Step();
        return RenderPipeline.LastFrame.GetCameraList(0);
    }
}
