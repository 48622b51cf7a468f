using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

namespace Fablet.SmokeHost;

/// <summary>
/// Moves and turns the main camera and puts two markers in the world, printing where the
/// camera says they are on screen, so a test can check that drawing and the camera's
/// conversions (which picking relies on) agree.
/// </summary>
internal sealed class TurnedCamera : Behaviour
{
    protected override void Start()
    {
        var camera = Camera.Main!;
        camera.Transform.Position = new Vector3(2, 1, -10);
        camera.Transform.EulerAngles = new Vector3(0, 0, 30);
        camera.OrthographicSize = 4;
        Marker("red", new Vector3(3, 2, 0), Color.Red);
        Marker("blue", new Vector3(0, 0, 0), Color.Blue);
    }

    protected override void Update()
    {
        if (Time.FrameCount != 3) return;
        foreach (var name in new[] { "red", "blue" })
        {
            var p = Camera.Main!.WorldToScreenPoint(GameObject.Find(name)!.Transform.Position);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"marker {name} {p.X:0} {p.Y:0}"));
        }
    }

    private static void Marker(string name, Vector3 at, Color color)
    {
        var texture = new Texture2D(4, 4);
        texture.Fill(color);
        texture.Apply();
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), 20); // 0.2 units wide
    }
}
