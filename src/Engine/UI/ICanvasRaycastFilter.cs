namespace Fablet.Engine.UI;

/// <summary>A component that can refuse a touch on a graphic at or below its object (shaped hit areas, masks).</summary>
public interface ICanvasRaycastFilter
{
    /// <summary>False to let the touch at <paramref name="screenPoint"/> pass through; <paramref name="eventCamera"/> is null for overlay canvases.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
