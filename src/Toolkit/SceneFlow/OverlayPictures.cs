using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Has the worker draw an overlay's pictures while the overlay is hidden, at the sharpness its
/// canvas will show them, so that the frames that first show the overlay do not draw them.
/// </summary>
internal static class OverlayPictures
{
    /// <summary>
    /// Asks for every image picture under <paramref name="overlay"/> (hidden ones too), up to
    /// <paramref name="headroom"/> times its resting size on screen (a picture that springs into view
    /// overshoots it).
    /// </summary>
    public static void PrepareAhead(GameObject overlay, float headroom)
    {
        var scale = CanvasScale(overlay);
        foreach (var image in overlay.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is not { } sprite || image.Transform is not RectTransform box) continue;
            var size = sprite.Rect;
            if (!(size.Width > 0 && size.Height > 0)) continue;
            var across = box.Rect.Width / size.Width;
            var up = box.Rect.Height / size.Height;
            // A fitted picture is as large as its tighter side lets it be.
            var fit = image.PreserveAspect ? MathF.Min(across, up) : MathF.Max(across, up);
            if (fit > 0) sprite.PrepareAhead(fit * scale * headroom);
        }
    }

    private static float CanvasScale(GameObject overlay)
    {
        // The overlay is hidden: a look up its parents would pass over its own inactive components.
        if (overlay.GetComponentInParent<CanvasScaler>(includeInactive: true) is { Enabled: true } scaler) return scaler.ComputeScaleFactor();
        return overlay.GetComponentInParent<Canvas>(includeInactive: true) is { ScaleFactor: > 0 } canvas ? canvas.ScaleFactor : 1f;
    }
}
