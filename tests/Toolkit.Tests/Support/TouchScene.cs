/*
 * Sets up touch tests: TouchScene makes the camera and boxes with a collider, converts world
 * points to screen pixels, and gives access to the Pad on a box. A Pad keeps the press, release
 * and drag data that reaches it and adds its name to a list shared by all pads, so a test can see
 * which was pressed first.
 */
using Fablet.Engine.Physics2D;

namespace Fablet.Toolkit.Tests.Support;

/// <summary>A touchable that records what reaches it and lets go of its subscriptions on release.</summary>
public sealed class Pad : Behaviour, IDragable
{
    public static List<string> Order => RunRecord<Pad, string>.List;

    public readonly List<PointerData> Presses = new();
    public readonly List<PointerData> Releases = new();
    public readonly List<PointerData> Drags = new();
    public bool KeepSubscribed;
    public Action<PointerData>? OnPressed;

    public bool TouchOn { get; set; } = true;
    bool ITouchable.Enabled { get => TouchOn; set => TouchOn = value; }
    public int IdInterraction { get; private set; }

    public void OnPress(PointerData data)
    {
        IdInterraction = data.idPointer;
        Presses.Add(data);
        Order.Add(Name);
        OnPressed?.Invoke(data);
    }

    public void OnRelease(PointerData data)
    {
        Releases.Add(data);
        // By default the pad removes its own handlers on the first release, so later drags and
        // releases no longer reach it; KeepSubscribed leaves them attached.
        if (KeepSubscribed) return;
        var m = TouchEventManager.Instance!;
        m.OnRelease -= OnRelease;
        m.OnDrag -= OnDrag;
    }

    public void OnDrag(PointerData data) => Drags.Add(data);
}

/// <summary>A camera looking along +z at the origin, 100 pixels per world unit on a 1920 × 1080 screen.</summary>
public static class TouchScene
{
    public static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        // Half the visible height: 2 × 5.4 = 10.8 units over 1080 pixels gives 100 pixels per
        // unit, which Screen relies on.
        cam.OrthographicSize = 5.4f;
        return cam;
    }

    /// <summary>
    /// The world origin is the middle of the screen and y grows upwards: (2, −1) becomes (1160,
    /// 440).
    /// </summary>
    public static Vector2 Screen(float x, float y) => new(960 + x * 100, 540 + y * 100);

    public static GameObject Box(string name, float x, float y, float z = 0, bool withPad = true, bool solid3D = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, z);
        if (solid3D) go.AddComponent<BoxCollider>();
        else go.AddComponent<BoxCollider2D>();
        if (withPad) go.AddComponent<Pad>();
        return go;
    }

    public static Pad PadOf(GameObject go) => go.GetComponent<Pad>()!;
}
