namespace Fablet.Engine.Core;

/// <summary>
/// Told when a watched transform's world placement may have changed, once per change from a
/// settled placement (later changes before the placement is read again are not repeated).
/// Collision keeps its index current this way instead of polling every transform.
/// </summary>
internal interface IPlacementWatcher
{
    void PlacementChanged(Transform transform);
}
