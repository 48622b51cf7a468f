using Fablet.Engine.Audio;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;

namespace Fablet.Story.Tests.Support;

/// <summary>A headless story picture: a camera that picks 2D colliders and an event system; objects are made in code.</summary>
public sealed class StoryRig : IDisposable
{
    public StoryRig()
    {
        Host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 5.4f;
        cam.AddComponent<Physics2DRaycaster>();
        new GameObject("Events").AddComponent<EventSystem>();
        Log = Fablet.Engine.Core.Log.Capture();
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public LogCapture Log { get; }

    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>An object with a box trigger of the given size (world units).</summary>
    public static GameObject Box(string name, Vector2 at, float size = 1f, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = true;
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>A sprite of solid pixels (alpha 255 where <paramref name="visible"/> says so).</summary>
    public static Sprite Picture(int width, int height, Func<int, int, bool>? visible = null)
    {
        var tex = new Texture2D(width, height);
        var raw = tex.GetRawPixels();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                raw[y * width + x] = visible is null || visible(x, y) ? new Color32(200, 100, 50, 255) : new Color32(0, 0, 0, 0);
        tex.Apply();
        return Sprite.Create(tex, new Vector2(0.5f, 0.5f));
    }

    public static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Create(name, (int)(44100 * seconds), 1, 44100);

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
