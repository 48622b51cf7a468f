using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>
/// Draws a sprite in its rectangle: stretched, 9-sliced by the sprite's borders, tiled, or
/// partly filled. Without a sprite it is a plain coloured rectangle. Its preferred size is the
/// sprite's size. The touch area is its rectangle unless <see cref="Graphic.IsRaycastLocationValid"/>
/// is overridden or <see cref="AlphaHitTestMinimumThreshold"/> makes transparent pixels let touches through.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>Canvas units per sprite pixel at a multiplier of 1 (sprites authored at 100 pixels per unit draw 1:1).</summary>
    public const float ReferencePixelsPerUnit = 100f;

    [SerializeField] private Sprite? sprite;
    [SerializeField] private ImageType type = ImageType.Simple;
    [SerializeField] private bool preserveAspect;
    [SerializeField] private bool fillCenter = true;
    [SerializeField] private FillMethod fillMethod = FillMethod.Horizontal;
    [SerializeField] private float fillAmount = 1;
    [SerializeField] private bool fillFromEnd;
    [SerializeField] private float pixelsPerUnitMultiplier = 1;
    [SerializeField] private float alphaHitTestMinimumThreshold;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (ReferenceEquals(sprite, value)) return;
            sprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type { get => type; set { if (type != value) { type = value; SetAllDirty(); } } }

    /// <summary>Simple and filled images keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set { if (preserveAspect != value) { preserveAspect = value; SetVerticesDirty(); } } }

    /// <summary>Sliced and tiled images draw their centre (false: a frame only).</summary>
    public bool FillCenter { get => fillCenter; set { if (fillCenter != value) { fillCenter = value; SetVerticesDirty(); } } }

    public FillMethod FillMethod { get => fillMethod; set { if (fillMethod != value) { fillMethod = value; SetVerticesDirty(); } } }

    /// <summary>0..1: the part of a filled image drawn.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            var v = float.IsNaN(value) ? 0 : Mathf.Clamp01(value);
            if (fillAmount == v) return;
            fillAmount = v;
            SetVerticesDirty();
        }
    }

    /// <summary>A filled image grows from the right (top) instead of the left (bottom).</summary>
    public bool FillFromEnd { get => fillFromEnd; set { if (fillFromEnd != value) { fillFromEnd = value; SetVerticesDirty(); } } }

    /// <summary>Scales sliced borders and tile sizes: 2 draws them half as big.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set
        {
            var v = value > 0.01f && float.IsFinite(value) ? value : 0.01f;
            if (pixelsPerUnitMultiplier == v) return;
            pixelsPerUnitMultiplier = v;
            SetAllDirty();
        }
    }

    /// <summary>When above 0, touches on pixels whose alpha is below it go through (simple images of readable pictures).</summary>
    public float AlphaHitTestMinimumThreshold { get => alphaHitTestMinimumThreshold; set => alphaHitTestMinimumThreshold = value; }

    internal override bool DrawsWithinRect => true;

    public override Texture2D? MainTexture => sprite is { IsDestroyed: false } s ? s.Texture : null;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit => (sprite?.PixelsPerUnit ?? ReferencePixelsPerUnit) / ReferencePixelsPerUnit * pixelsPerUnitMultiplier;

    /// <summary>The sprite's size in canvas units.</summary>
    public Vector2 NativeSize => sprite is null ? Vector2.Zero : sprite.Rect.Size / PixelsPerUnit;

    /// <summary>Sizes the rectangle to the sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = RectTransform;
        var size = NativeSize;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }

    // ---- layout ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public float MinWidth => type is ImageType.Sliced or ImageType.Tiled && sprite is not null ? (sprite.Border.X + sprite.Border.Z) / PixelsPerUnit : 0;
    public float MinHeight => type is ImageType.Sliced or ImageType.Tiled && sprite is not null ? (sprite.Border.Y + sprite.Border.W) / PixelsPerUnit : 0;
    public float PreferredWidth => NativeSize.X;
    public float PreferredHeight => NativeSize.Y;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    // ---- geometry ----

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
        if (sprite is null || sprite.IsDestroyed)
        {
            if (type == ImageType.Filled) rect = FillPart(rect, new Rect(0, 0, 1, 1), out _);
            mesh.AddQuad(rect.Min, rect.Max, new Rect(0, 0, 1, 1));
            return;
        }
        var uv = sprite.UvRect;
        switch (type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                AddSliced(mesh, rect, uv);
                break;
            case ImageType.Tiled:
                AddTiled(mesh, rect, uv);
                break;
            case ImageType.Filled:
                {
                    if (preserveAspect) rect = Fitted(rect);
                    var part = FillPart(rect, uv, out var partUv);
                    mesh.AddQuad(part.Min, part.Max, partUv);
                    break;
                }
            default:
                if (preserveAspect) rect = Fitted(rect);
                mesh.AddQuad(rect.Min, rect.Max, uv);
                break;
        }
    }

    /// <summary>The largest rectangle with the sprite's proportions centred in <paramref name="rect"/>.</summary>
    private Rect Fitted(Rect rect)
    {
        var size = sprite!.Rect.Size;
        if (!(size.X > 0 && size.Y > 0) || !(rect.Width > 0 && rect.Height > 0)) return rect;
        var aspect = size.X / size.Y;
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var c = rect.Center;
        return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
    }

    private Rect FillPart(Rect rect, Rect uv, out Rect partUv)
    {
        partUv = uv;
        var a = fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * a;
            var uw = uv.Width * a;
            if (fillFromEnd)
            {
                partUv = new Rect(uv.XMax - uw, uv.Y, uw, uv.Height);
                return new Rect(rect.XMax - w, rect.Y, w, rect.Height);
            }
            partUv = new Rect(uv.X, uv.Y, uw, uv.Height);
            return new Rect(rect.X, rect.Y, w, rect.Height);
        }
        var h = rect.Height * a;
        var uh = uv.Height * a;
        if (fillFromEnd)
        {
            partUv = new Rect(uv.X, uv.YMax - uh, uv.Width, uh);
            return new Rect(rect.X, rect.YMax - h, rect.Width, h);
        }
        partUv = new Rect(uv.X, uv.Y, uv.Width, uh);
        return new Rect(rect.X, rect.Y, rect.Width, h);
    }

    private void AddSliced(UIMesh mesh, Rect rect, Rect uv)
    {
        var s = sprite!;
        var ppu = PixelsPerUnit;
        // Borders in canvas units, shrunk together when the rectangle is smaller than both borders.
        var left = s.Border.X / ppu;
        var bottom = s.Border.Y / ppu;
        var right = s.Border.Z / ppu;
        var top = s.Border.W / ppu;
        var sx = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1f;
        var sy = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1f;
        left *= sx; right *= sx; bottom *= sy; top *= sy;

        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        var tw = s.Texture.Width;
        var th = s.Texture.Height;
        Span<float> us = [uv.XMin, (s.Rect.X + s.Border.X) / tw, (s.Rect.XMax - s.Border.Z) / tw, uv.XMax];
        Span<float> vs = [uv.YMin, (s.Rect.Y + s.Border.Y) / th, (s.Rect.YMax - s.Border.W) / th, uv.YMax];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                // The middle column and row are stretched to fill: only the borders show the picture's own scale.
                var sharp = (x == 1 ? SharpAxes.None : SharpAxes.Across) | (y == 1 ? SharpAxes.None : SharpAxes.Up);
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), Rect.MinMax(us[x], vs[y], us[x + 1], vs[y + 1]), sharp);
            }
        }
    }

    private const int MaxTiles = 4096;

    private void AddTiled(UIMesh mesh, Rect rect, Rect uv)
    {
        var tile = NativeSize;
        if (!(tile.X > 0 && tile.Y > 0)) return;
        // Too many tiles would cost more than they show: grow the tile instead.
        var count = MathF.Ceiling(rect.Width / tile.X) * MathF.Ceiling(rect.Height / tile.Y);
        if (count > MaxTiles) tile *= MathF.Sqrt(count / MaxTiles);
        for (var y = rect.YMin; y < rect.YMax - 1e-4f; y += tile.Y)
        {
            var h = Math.Min(tile.Y, rect.YMax - y);
            for (var x = rect.XMin; x < rect.XMax - 1e-4f; x += tile.X)
            {
                var w = Math.Min(tile.X, rect.XMax - x);
                var part = new Rect(uv.X, uv.Y, uv.Width * w / tile.X, uv.Height * h / tile.Y);
                mesh.AddQuad(new Vector2(x, y), new Vector2(x + w, y + h), part);
            }
        }
    }

    // ---- touches ----

    /// <summary>With an alpha threshold, the touched pixel of the sprite must be at least that opaque.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (alphaHitTestMinimumThreshold <= 0 || sprite is null || sprite.IsDestroyed) return true;
        if (alphaHitTestMinimumThreshold > 1) return false;
        var rt = RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, eventCamera, out var local)) return false;
        var rect = type is ImageType.Simple or ImageType.Filled && preserveAspect ? Fitted(rt.Rect) : rt.Rect;
        if (!(rect.Width > 0 && rect.Height > 0)) return false;
        var uv = sprite.UvRect;
        var u = uv.X + uv.Width * Mathf.Clamp01((local.X - rect.X) / rect.Width);
        var v = uv.Y + uv.Height * Mathf.Clamp01((local.Y - rect.Y) / rect.Height);
        try
        {
            return sprite.Texture.GetPixelBilinear(u, v).A >= alphaHitTestMinimumThreshold;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException)
        {
            return true;
        }
    }

    protected override void OnAfterContentRead()
    {
        fillAmount = float.IsNaN(fillAmount) ? 0 : Mathf.Clamp01(fillAmount);
        if (!(pixelsPerUnitMultiplier > 0.01f) || !float.IsFinite(pixelsPerUnitMultiplier)) pixelsPerUnitMultiplier = 0.01f;
    }
}
