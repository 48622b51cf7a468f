using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

namespace Fablet.SmokeHost;

/// <summary>
/// Paints into a run-time texture a row per frame (each frame sends only that row to the GPU),
/// and shows a sprite cut by a material mask: its right half is masked away.
/// </summary>
internal sealed class Painter : Behaviour
{
    private Texture2D? _canvas;
    private int _row;

    protected override void Start()
    {
        _canvas = new Texture2D(64, 64, FilterMode.Point) { Name = "canvas" };
        _canvas.Fill(Color.Red);
        _canvas.Apply();
        Add("painted", new Vector3(-3, 0, 0), Sprite.Create(_canvas, new Vector2(0.5f, 0.5f), 16));

        var green = new Texture2D(64, 64);
        green.Fill(Color.Green);
        green.Apply();
        var mask = new Texture2D(2, 1, FilterMode.Point);
        mask.SetPixel(0, 0, Color.White);
        mask.SetPixel(1, 0, Color.Clear);
        mask.Apply();
        var masked = Add("masked", new Vector3(3, 0, 0), Sprite.Create(green, new Vector2(0.5f, 0.5f), 16));
        masked.Material.SetTexture(Material.MaskTexture, mask);
    }

    protected override void Update()
    {
        if (_canvas is null || _row >= 32) return;
        for (var x = 0; x < _canvas.Width; x++) _canvas.SetPixel(x, _row, Color.Blue);
        _canvas.Apply();
        _row++;
    }

    private static SpriteRenderer Add(string name, Vector3 position, Sprite sprite)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Foreground";
        return r;
    }
}
