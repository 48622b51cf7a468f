/*
 * Holds one scale factor per selectable state plus a fade time; Selectable looks up the factor
 * with For and multiplies its target's resting scale by it.
 */
namespace Fablet.Engine.UI;

/// <summary>The scale a selectable gives its target in each state (a press that squashes the button), and the fade time.</summary>
public struct ScaleBlock : IEquatable<ScaleBlock>
{
    public float NormalScale;
    public float HighlightedScale;
    public float PressedScale;
    public float DisabledScale;
    /// <summary>
    /// Seconds of unscaled time; at zero or below, the fade applies the factor at once.
    /// </summary>
    public float FadeDuration;

    /// <summary>
    /// Start from this, since a zeroed struct has factors of 0 and would shrink the target to
    /// nothing.
    /// </summary>
    public static ScaleBlock Default => new()
    {
        NormalScale = 1,
        HighlightedScale = 1,
        PressedScale = 0.92f,
        DisabledScale = 1,
        FadeDuration = 0.08f,
    };

    /// <summary>
    /// Normal and undefined values take the last arm; with Default, Pressed shows a target of scale
    /// 2 at 1.84.
    /// </summary>
    public readonly float For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedScale,
        SelectionState.Pressed => PressedScale,
        SelectionState.Disabled => DisabledScale,
        _ => NormalScale,
    };

    /// <summary>
    /// Compares exactly, without tolerance, over the same five fields that GetHashCode combines; a
    /// new field belongs in both.
    /// </summary>
    public readonly bool Equals(ScaleBlock o) =>
        NormalScale == o.NormalScale && HighlightedScale == o.HighlightedScale && PressedScale == o.PressedScale &&
        DisabledScale == o.DisabledScale && FadeDuration == o.FadeDuration;

    public override readonly bool Equals(object? obj) => obj is ScaleBlock o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(NormalScale, HighlightedScale, PressedScale, DisabledScale, FadeDuration);
    public static bool operator ==(ScaleBlock a, ScaleBlock b) => a.Equals(b);
    public static bool operator !=(ScaleBlock a, ScaleBlock b) => !a.Equals(b);
}
