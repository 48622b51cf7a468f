using Fablet.Engine.EventSystems;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.EventSystems;

/// <summary>
/// A camera showing world (0, 0) at the screen centre, 108 pixels per unit (orthographic size
/// 5 on 1920 × 1080), with a 2D collider raycaster and an event system.
/// </summary>
internal sealed class PointerScene
{
    public readonly Camera Camera;
    public readonly EventSystem EventSystem;

    public PointerScene()
    {
        Camera = new GameObject("camera").AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0, 0, -10);
        Camera.GameObject.AddComponent<Physics2DRaycaster>();
        EventSystem = new GameObject("events").AddComponent<EventSystem>();
        PointerLog.Calls.Clear();
    }

    public Vector2 Screen(float x, float y)
    {
        var p = Camera.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>An object with a box collider and a <see cref="PointerLog"/>.</summary>
    public static GameObject Target(string name, Vector3 position, Vector2 size, Transform? parent = null, bool log = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider2D>().Size = size;
        if (log) go.AddComponent<PointerLog>();
        return go;
    }
}
