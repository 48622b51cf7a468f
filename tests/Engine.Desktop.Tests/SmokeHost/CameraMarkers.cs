using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

namespace Fablet.SmokeHost;

/// <summary>
/// Two markers in the world, a red and a blue, seen through the main camera as the subclass sets
/// it; on the third frame it prints where the camera says they are on screen, so a test can check
/// that the window draws them there.
/// </summary>
internal abstract class CameraMarkers : Behaviour
{
    /// <summary>Sets the main camera up and says where the red and the blue marker stand.</summary>
    protected abstract (Vector3 Red, Vector3 Blue) Aim(Camera camera);

    protected override void Start()
    {
        var (red, blue) = Aim(Camera.Main!);
        Marker("red", red, Color.Red);
        Marker("blue", blue, Color.Blue);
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
