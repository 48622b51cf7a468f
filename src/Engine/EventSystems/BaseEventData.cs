namespace Fablet.Engine.EventSystems;

/// <summary>What every event carries: the event system that sent it, and whether a handler used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem)
    {
        EventSystem = eventSystem;
    }

    public EventSystem? EventSystem { get; internal set; }

    public bool Used { get; private set; }

    /// <summary>Marks the event as used (handlers further on may check).</summary>
    public void Use() => Used = true;

    public void Reset() => Used = false;
}
