using System.Globalization;
using Fablet.Engine.Core;
using Fablet.Engine.Input;

namespace Fablet.SmokeHost;

/// <summary>Prints what the app's input snapshot says each frame: key and button changes, drags and scrolls.</summary>
internal sealed class InputReporter : Behaviour
{
    private static readonly Key[] Watched = [Key.Escape, Key.Enter, Key.F11, Key.F12, Key.A];

    private System.Numerics.Vector3 _lastPosition = new(float.NaN);

    protected override void Update()
    {
        foreach (var k in Watched)
        {
            if (Input.GetKeyDown(k)) Console.WriteLine($"key down {k}");
            if (Input.GetKeyUp(k)) Console.WriteLine($"key up {k}");
        }
        var p = Input.MousePosition;
        var at = string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        // A plain move is said too, so a driver knows the pointer is there before it presses.
        if (p != _lastPosition && !Input.GetMouseButton(0) && !Input.GetMouseButton(1) && !Input.GetMouseButton(2)) Console.WriteLine($"mouse at {at}");
        _lastPosition = p;
        for (var b = 0; b < 3; b++)
        {
            if (Input.GetMouseButtonDown(b)) Console.WriteLine($"mouse down {b} {at}");
            else if (Input.GetMouseButton(b)) Console.WriteLine($"mouse held {b} {at}");
            if (Input.GetMouseButtonUp(b)) Console.WriteLine($"mouse up {b} {at}");
        }
        if (Input.MouseScrollDelta != System.Numerics.Vector2.Zero)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scroll {Input.MouseScrollDelta.X:0} {Input.MouseScrollDelta.Y:0}"));
    }
}
