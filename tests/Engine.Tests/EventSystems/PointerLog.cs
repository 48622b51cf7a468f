/*
 * Records pointer events for tests in static lists that all instances share, so one sequence shows
 * the order across several objects. Each handler goes through Add, which appends the text to Calls
 * and stores the event data as Last. Tests read the texts with Drain, which leaves Last untouched.
 */
using Fablet.Engine.EventSystems;

namespace Fablet.Engine.Tests.EventSystems;

/// <summary>Writes every pointer event it gets as "name:event".</summary>
internal sealed class PointerLog : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public static List<string> Calls => RunRecord<PointerLog, string>.List;

    public static PointerEventData? Last
    {
        get => RunRecord<PointerLog, PointerEventData>.List.LastOrDefault();
        set
        {
            // Assigning null clears the stored events, so Last then reads as null; another value
            // is appended and becomes the newest.
            if (value is not null) RunRecord<PointerLog, PointerEventData>.List.Add(value);
            else RunRecord<PointerLog, PointerEventData>.List.Clear();
        }
    }

    private void Add(string what, PointerEventData e)
    {
        Calls.Add($"{Name}:{what}");
        Last = e;
    }

    public void OnPointerEnter(PointerEventData e) => Add("enter", e);
    public void OnPointerExit(PointerEventData e) => Add("exit", e);
    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);

    public static List<string> Drain()
    {
        // Copied before clearing, because Calls is the live list and would reach the caller empty.
        var c = Calls.ToList();
        Calls.Clear();
        return c;
    }
}
