using Fablet.Engine.Events;
using Fablet.Engine.EventSystems;

namespace Fablet.Engine.UI;

/// <summary>
/// A control that does something when tapped: pressed visuals on pointer down, and a click
/// when the pointer goes up over it. A press that turns into a drag of something else (the
/// scroll view it sits in) does not click. The click runs the authored calls of
/// <see cref="OnClick"/>, then its code listeners, in the order they were added.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>What a click does.</summary>
    public AuthoredEvent OnClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks the button from code, as a tap would (nothing when it is switched off or not interactable).</summary>
    public void Click() => Press();

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
