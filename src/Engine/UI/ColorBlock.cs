/*
 * Holds one tint per selection state plus a multiplier and a fade time, as a plain value compared
 * field by field. For picks the tint for a state, and applying ColorMultiplier and FadeDuration is
 * left to the caller.
 */
namespace Fablet.Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each state, and how fast it fades between them.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color DisabledColor;

    /// <summary>Multiplies every tint (values above 1 brighten).</summary>
    public float ColorMultiplier;

    public float FadeDuration;

    /// <summary>
    /// Builds a new value on each read, so changing a returned copy leaves later reads untouched. A
    /// zero-initialised block differs: its multiplier and fade time are both 0.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1,
        FadeDuration = 0.1f,
    };

    /// <summary>
    /// Returns the stored tint without ColorMultiplier. A state with no arm of its own falls back
    /// to NormalColor.
    /// </summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    public readonly bool Equals(ColorBlock o) =>
        NormalColor == o.NormalColor && HighlightedColor == o.HighlightedColor && PressedColor == o.PressedColor &&
        DisabledColor == o.DisabledColor && ColorMultiplier == o.ColorMultiplier && FadeDuration == o.FadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock o && Equals(o);
    /// <summary>
    /// Must combine the same fields as Equals, so that equal blocks hash alike.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(NormalColor, HighlightedColor, PressedColor, DisabledColor, ColorMultiplier, FadeDuration);
    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
