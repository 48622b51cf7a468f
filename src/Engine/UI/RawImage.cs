using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>Draws a texture (or a part of it, by <see cref="UvRect"/>) stretched over its rectangle: run-time pictures, video frames.</summary>
public class RawImage : Graphic, ILayoutElement
{
    [SerializeField] private Texture2D? texture;
    [SerializeField] private Rect uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture
    {
        get => texture;
        set
        {
            if (ReferenceEquals(texture, value)) return;
            texture = value;
            SetAllDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates from the bottom-left (values outside 0..1 repeat or clamp as the host samples).</summary>
    public Rect UvRect
    {
        get => uvRect;
        set
        {
            if (uvRect == value) return;
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture2D? MainTexture => texture is { IsDestroyed: false } t ? t : null;

    /// <summary>Sizes the rectangle to the shown part of the texture, one unit per pixel.</summary>
    public void SetNativeSize()
    {
        if (texture is null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, PreferredWidth);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, PreferredHeight);
    }

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect) => mesh.AddQuad(rect.Min, rect.Max, uvRect);

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => texture is null ? 0 : texture.Width * MathF.Abs(uvRect.Width);
    public float PreferredHeight => texture is null ? 0 : texture.Height * MathF.Abs(uvRect.Height);
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
