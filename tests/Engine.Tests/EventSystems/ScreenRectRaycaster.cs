/*
 * Lets a test place a UI hit at a chosen screen rectangle without building real UI: it reports one
 * fixed object whenever the pointer is inside.
 */
using Fablet.Engine.EventSystems;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.EventSystems;

/// <summary>A stand-in UI raycaster: one object that covers a screen rectangle, on an overlay.</summary>
internal sealed class ScreenRectRaycaster(GameObject target, Rect rect, int sortOrder = 0) : IRaycaster
{
    /// <summary>
    /// Can be changed between steps to take the raycaster out of play while it stays registered.
    /// </summary>
    public bool Active = true;

    public Camera? EventCamera => null;
    public int SortOrderPriority => sortOrder;
    public int RenderOrderPriority => sortOrder;
    public bool IsUI => true;
    public bool IsActive => Active;

    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        if (!rect.Contains(eventData.Position)) return;
        results.Add(new RaycastResult { GameObject = target, Module = this, ScreenPosition = eventData.Position });
    }
}
