using System.Globalization;
using System.Numerics;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Rendering;

namespace Fablet.SmokeHost;

/// <summary>
/// Two yellow squares in opposite corners that grow, then shrink for good, and a cyan square
/// between them that never changes; it prints, once shrunk, where each corner square's centre is
/// and a point it covered while big that must show the background again. Beside each square
/// stands a small copy of one vector picture, redrawn with it: it prints how many textures the
/// window had sent to the GPU after the first frame and near the end.
/// </summary>
internal sealed class Pulser : Behaviour
{
    private const int ShrinkAt = 20;
    private readonly List<SpriteRenderer> _pulsing = new();

    /// <summary>The window, asked for its texture uploads.</summary>
    public DesktopHost? Window { get; set; }

    protected override void Start()
    {
        var yellow = Square(new Color(1, 1, 0, 1));
        _pulsing.Add(Add("pulse left", new Vector3(-6, 3, 0), yellow));
        _pulsing.Add(Add("pulse right", new Vector3(6, -3, 0), yellow));
        Add("still", new Vector3(0, 0, 0), Square(new Color(0, 1, 1, 1)));
        if (Resources.Load<Sprite>("art/ui/new_mark") is { } mark)
        {
            foreach (var at in new[] { new Vector3(-6.4f, 3.4f, -1), new Vector3(5.6f, -2.6f, -1) })
                Add("mark", at, mark).Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        }
    }

    protected override void Update()
    {
        if (Window is not null && (Time.FrameCount == 2 || Time.FrameCount == 38)) Console.WriteLine($"uploads at {Time.FrameCount}: {Window.TextureUploads}");
        var scale = Time.FrameCount < ShrinkAt ? 1.5f + 0.02f * Time.FrameCount : 0.5f;
        foreach (var r in _pulsing) r.Transform.LocalScale = new Vector3(scale, scale, 1);
        if (Time.FrameCount != ShrinkAt + 2) return;
        foreach (var r in _pulsing)
        {
            var centre = Camera.Main!.WorldToScreenPoint(r.Transform.Position);
            var uncovered = Camera.Main.WorldToScreenPoint(r.Transform.Position + new Vector3(1.2f, 0, 0));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.GameObject.Name.Replace(' ', '-')} {centre.X:0} {centre.Y:0} {uncovered.X:0} {uncovered.Y:0}"));
        }
        var still = Camera.Main!.WorldToScreenPoint(Vector3.Zero);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"still {still.X:0} {still.Y:0}"));
    }

    private static Sprite Square(Color colour)
    {
        var t = new Texture2D(32, 32, FilterMode.Point);
        t.Fill(colour);
        t.Apply();
        return Sprite.Create(t, new Vector2(0.5f, 0.5f), 16);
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
