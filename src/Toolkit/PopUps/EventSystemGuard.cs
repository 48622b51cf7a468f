using Fablet.Engine.EventSystems;

namespace Vantok.Tools;

/// <summary>Pop-ups and dialogs are closed with their own buttons: a scene without an event system gets one on the pop-up's object.</summary>
internal static class EventSystemGuard
{
    public static void Ensure(GameObject owner)
    {
        if (EventSystem.Current is not null) return;
        EventSystem.Current = owner.GetComponent<EventSystem>() ?? owner.AddComponent<EventSystem>();
    }
}
