using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>
/// Keeps its rectangle at one aspect ratio inside its parent's, centred: fitting inside it
/// (the whole picture seen, bars beside it) or covering it (the parent filled, the picture's
/// edges cut off), the way a full-screen background must behave at every window shape. With
/// no ratio given it takes the ratio of the sprite of the <see cref="Image"/> beside it.
/// </summary>
public sealed class AspectRatioFitter : Behaviour
{
    [SerializeField] private AspectMode aspectMode = AspectMode.EnvelopeParent;
    [SerializeField] private float aspectRatio;

    public AspectMode Mode { get => aspectMode; set => aspectMode = value; }

    /// <summary>Width over height; 0 takes the ratio of the sprite shown on the same object.</summary>
    public float AspectRatio { get => aspectRatio; set => aspectRatio = value; }

    protected override void OnEnable() => Fit();

    // Every frame, before drawing: the parent follows the window, which may have changed size.
    protected override void LateUpdate() => Fit();

    /// <summary>Sizes the rectangle now.</summary>
    public void Fit()
    {
        if (aspectMode == AspectMode.None || Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var ratio = Ratio();
        var size = parent.Rect.Size;
        if (!(ratio > 0) || !float.IsFinite(ratio) || !(size.X > 0) || !(size.Y > 0)) return;
        var wider = size.X / size.Y > ratio;
        var cover = aspectMode == AspectMode.EnvelopeParent;
        // Covering a wider parent takes its width; fitting inside it takes its height (and the other way round).
        var target = wider == cover ? new Vector2(size.X, size.X / ratio) : new Vector2(size.Y * ratio, size.Y);
        var centre = new Vector2(0.5f, 0.5f);
        if (rt.AnchorMin != centre) rt.AnchorMin = centre;
        if (rt.AnchorMax != centre) rt.AnchorMax = centre;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
        if (rt.SizeDelta != target) rt.SizeDelta = target;
    }

    private float Ratio()
    {
        if (aspectRatio > 0) return aspectRatio;
        var sprite = GetComponent<Image>()?.Sprite;
        return sprite is null || sprite.Rect.Height <= 0 ? 0 : sprite.Rect.Width / sprite.Rect.Height;
    }

    public enum AspectMode
    {
        None = 0,
        FitInParent = 3,
        EnvelopeParent = 4,
    }
}
