namespace Fablet.Engine.UI;

/// <summary>
/// Scales a root canvas so that a layout made for a reference resolution (1920 × 1080)
/// fits any window, matching width, height or a blend of both.
/// </summary>
public class CanvasScaler : Behaviour
{
    public ScaleMode UiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>0 matches the width, 1 the height, in between a logarithmic blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    public float ScaleFactor = 1f;

    public float ComputeScaleFactor()
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var w = Math.Max(1, Screen.Width) / Math.Max(1f, ReferenceResolution.X);
        var h = Math.Max(1, Screen.Height) / Math.Max(1f, ReferenceResolution.Y);
        var t = Mathf.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), t));
    }

    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }
}
