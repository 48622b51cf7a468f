using Fablet.Engine.Physics2D;

namespace Fablet.Engine.EventSystems;

/// <summary>
/// Put on a camera: lets the event system pick scene objects through their 2D colliders
/// (trigger or not) along the camera's ray through the pointer. The object drawn on top comes
/// first (sorting layer, then order of its renderer), then the one nearest the camera.
/// </summary>
public sealed class Physics2DRaycaster : BaseRaycaster
{
    /// <summary>Layers that can be picked, on top of the camera's culling mask.</summary>
    public int EventMask = Physics2D.Physics2D.AllLayers;

    private readonly List<RaycastHit2D> _hits = new(16);
    private Camera? _camera;

    /// <summary>The camera on this object, or the main camera when there is none.</summary>
    public override Camera? EventCamera
    {
        get
        {
            if (!_camera.IsAlive() || _camera.GameObject != GameObject) _camera = GetComponent<Camera>();
            return _camera.IsAlive() ? _camera : Camera.Main;
        }
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var camera = EventCamera;
        if (!camera.IsAlive() || !camera.IsActiveAndEnabled) return;
        var position = eventData.Position;
        if (!Mathf.IsFinite(position) || !camera.PixelRect.Contains(position)) return;

        var ray = camera.ScreenPointToRay(new Vector3(position, 0));
        var distance = camera.FarClip - camera.NearClip;
        var mask = camera.CullingMask & EventMask;
        _hits.Clear();
        Physics2D.Physics2D.GetRayIntersectionNonAlloc(ray, _hits, distance, mask);
        var facing = new Vector3(0, 0, ray.Direction.Z > 0 ? -1 : 1);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var go = hit.Collider!.GameObject;
            SortingOf(go, out var layer, out var order);
            results.Add(new RaycastResult
            {
                GameObject = go,
                Module = this,
                Distance = hit.Distance,
                Index = i,
                SortingLayer = layer,
                SortingOrder = order,
                WorldPosition = hit.Point3D,
                WorldNormal = facing,
                ScreenPosition = position,
            });
        }
        _hits.Clear();
    }

    private static void SortingOf(GameObject go, out int layer, out int order)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ISortingKey key) continue;
            if (components[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            layer = key.SortingLayerValue;
            order = key.SortingOrder;
            return;
        }
        layer = 0;
        order = 0;
    }
}
