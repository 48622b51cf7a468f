using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;
using EngineInput = Fablet.Engine.Input.Input;

/// <summary>Moves a tap marker to every tap and restarts it.</summary>
public sealed class ConstantClick : Behaviour
{
    /// <summary>The marker.</summary>
    public GameObject? child;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!child.IsAlive() || !EngineInput.GetMouseButtonDown(0) || Camera.Main is not { } cam) return;
        child!.SetActive(false);
        var m = EngineInput.MousePosition;
        Transform.Position = cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, 0)) + Transform.Forward;
        child.SetActive(true);
    }
}
