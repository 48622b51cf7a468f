namespace Fablet.Engine.Input;

/// <summary>One finger in this frame's snapshot. Positions are pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, Vector2 PressPosition)
{
    /// <summary>True while the finger is on the screen (not ended or cancelled).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
