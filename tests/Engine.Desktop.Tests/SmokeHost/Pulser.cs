using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

namespace Fablet.SmokeHost;

/// <summary>
/// Two yellow squares in opposite corners that grow, then shrink for good, and a cyan square
/// between them that never changes; it prints, once shrunk, where each corner square's centre is
/// and a point it covered while big that must show the background again.
/// </summary>
internal sealed class Pulser : Behaviour
{
    private const int ShrinkAt = 20;
    private readonly List<SpriteRenderer> _pulsing = new();

    protected override void Start()
    {
        var yellow = Square(new Color(1, 1, 0, 1));
        _pulsing.Add(Add("pulse left", new Vector3(-6, 3, 0), yellow));
        _pulsing.Add(Add("pulse right", new Vector3(6, -3, 0), yellow));
        Add("still", new Vector3(0, 0, 0), Square(new Color(0, 1, 1, 1)));
    }

    protected override void Update()
    {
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
