using Fablet.Engine.EventSystems;
using Fablet.Engine.Physics2D;

namespace Vantok.Tools;

/// <summary>
/// Lets the UI event system deliver its pointer events to objects that carry 2D colliders: a 2D
/// ray from the world point under the pointer along the main camera's forward direction.
/// </summary>
public sealed class CustomRaycaster : BaseRaycaster
{
    private readonly List<RaycastHit2D> _hits = new(16);

    public override Camera? EventCamera => Camera.Main;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return;
        var position = eventData.Position;
        var world = camera.ScreenToWorldPoint(new Vector3(position, 0));
        var forward = camera.Transform.Forward;
        _hits.Clear();
        Physics2D.RaycastNonAlloc(new Vector2(world.X, world.Y), new Vector2(forward.X, forward.Y), _hits, float.PositiveInfinity, Physics2D.AllLayers);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is null) continue;
            results.Add(new RaycastResult
            {
                GameObject = hit.Collider.GameObject,
                Module = this,
                Distance = hit.Distance,
                Index = i,
                ScreenPosition = position,
            });
        }
        _hits.Clear();
    }
}
