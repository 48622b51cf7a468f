using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

namespace Fablet.SmokeHost;

/// <summary>
/// Turns the main camera into a perspective one looking at two markers at different depths from
/// an angle, and prints where the camera says they are on screen, so a test can check that the
/// window draws through the same projection the engine computes.
/// </summary>
internal sealed class PerspectiveCamera : Behaviour
{
    protected override void Start()
    {
        var camera = Camera.Main!;
        camera.Orthographic = false;
        camera.FieldOfView = 50;
        camera.Transform.Position = new Vector3(-4, 2, -9);
        camera.Transform.EulerAngles = new Vector3(10, 25, 0);
        Marker("red", new Vector3(1, 0, 4), Color.Red);
        Marker("blue", new Vector3(-2, 1, -3), Color.Blue);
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
