using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>
/// Clips every graphic at and below its object to its rectangle, for drawing and for touches:
/// what lies outside is neither drawn nor picked. Nested masks clip to their intersection.
/// The rectangle is taken axis-aligned on screen.
/// </summary>
public class RectMask2D : Behaviour, ICanvasRaycastFilter
{
    /// <summary>Shrinks (positive) or grows (negative) the clip from each edge, in local units: left, bottom, right, top.</summary>
    [SerializeField] private Vector4 padding;

    public Vector4 Padding
    {
        get => padding;
        set => padding = value;
    }

    public RectTransform RectTransform => UIRect.Of(this);

    /// <summary>The padded rectangle in local units.</summary>
    public Rect ClipRectLocal
    {
        get
        {
            var r = RectTransform.Rect;
            return Rect.MinMax(r.XMin + padding.X, r.YMin + padding.Y, r.XMax - padding.Z, r.YMax - padding.W);
        }
    }

    /// <summary>The clip on screen, in pixels (the box around the padded rectangle's corners).</summary>
    public Rect ScreenClipRect(Camera? camera)
    {
        var local = ClipRectLocal;
        var m = RectTransform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = [local.Min, new(local.XMin, local.YMax), local.Max, new(local.XMax, local.YMin)];
        for (var i = 0; i < 4; i++)
        {
            var p = RectTransformUtility.WorldToScreenPoint(camera, Vector3.Transform(new Vector3(corners[i], 0), m));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Touches outside the clip do not reach the graphics below.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled) return true;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)
            && ClipRectLocal.Contains(local);
    }

    internal override void EngineEnable() => CanvasRegistry.NoteGraphicsChanged();
    internal override void EngineDisable() => CanvasRegistry.NoteGraphicsChanged();
}
