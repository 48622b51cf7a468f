using Fablet.Engine.Events;
using Fablet.Engine.EventSystems;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// A scroll view that reports its drags, presses and the pointer entering or leaving while a
/// drag runs; with <see cref="shouldDrag"/> cleared a drag in progress ends and the view stops.
/// </summary>
public class CustomScroller : ScrollRect, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Raised while the view is dragged.</summary>
    public AuthoredEvent onDrag = new();
    /// <summary>Raised when a drag begins.</summary>
    public AuthoredEvent onDragBegin = new();
    /// <summary>Raised when a drag ends.</summary>
    public AuthoredEvent onDragEnd = new();
    /// <summary>Raised when the view is pressed.</summary>
    public AuthoredEvent onPointerDown = new();
    /// <summary>Raised when the press ends.</summary>
    public AuthoredEvent onPointerUp = new();

    /// <summary>True while a drag runs.</summary>
    [NonSerialized] public bool dragging;

    /// <summary>Whether a drag may go on.</summary>
    public bool shouldDrag = true;

    /// <summary>Called when the pointer leaves the view during a drag.</summary>
    [NonSerialized] public Action? onExit;
    [NonSerialized] public Action? onEnter;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        onDragBegin.Invoke();
        dragging = true;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (shouldDrag)
        {
            base.OnDrag(eventData);
            onDrag.Invoke();
        }
        else if (dragging)
        {
            OnEndDrag(eventData);
            StopMovement();
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging) shouldDrag = true;
        dragging = false;
        base.OnEndDrag(eventData);
        onDragEnd.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (dragging) onExit?.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (dragging) onEnter?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke();
}
