/*
 * Turns clicks on its object, and the space key and scrolling seen in each frame, into strings in
 * one list, so a test can check what arrived, how often and in which order.
 */
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Input;
using PlayerInput = Fablet.Engine.Input.Input;

namespace Fablet.Engine.Desktop.Tests.Hosts;

/// <summary>Writes down the clicks it gets and the keys and scrolling each frame sees.</summary>
internal sealed class HostProbe : Behaviour, IPointerClickHandler
{
    public List<string> Seen { get; } = new();

    public void OnPointerClick(PointerEventData e) => Seen.Add($"click {e.PointerId}");

    /// <summary>
    /// Within one frame, entries come as key down, key up, then scroll.
    /// </summary>
    protected override void Update()
    {
        if (PlayerInput.GetKeyDown(Key.Space)) Seen.Add("space down");
        if (PlayerInput.GetKeyUp(Key.Space)) Seen.Add("space up");
        if (PlayerInput.MouseScrollDelta != Vector2.Zero) Seen.Add($"scroll {PlayerInput.MouseScrollDelta.Y}");
    }
}
