using System.Runtime.InteropServices;
using Fablet.Engine.Content;
using Fablet.Engine.Text;

namespace Fablet.Engine.UI;

/// <summary>
/// A label or paragraph laid out by the text engine (wrapping, alignment, rich text tags,
/// right-to-left scripts, links) and drawn as one textured quad. The picture is made at the
/// screen's pixel density and only again when the text, its look, its rectangle or the canvas
/// scale change. Its preferred width is the unwrapped text's, its preferred height the wrapped
/// text's at the width layout gave it.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    [SerializeField] private string text = "";
    [SerializeField] private string font = "";
    [SerializeField] private float fontSize = 32;
    [SerializeField] private TextAnchor alignment = TextAnchor.UpperLeft;
    [SerializeField] private bool alignByDirection;
    [SerializeField] private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    [SerializeField] private bool richText = true;
    [SerializeField] private float lineSpacing = 1;
    [SerializeField] private TextDirection direction = TextDirection.Auto;
    [SerializeField] private bool resizeTextForBestFit;
    [SerializeField] private float resizeTextMinSize = 10;

    private Texture2D? _texture;
    private TextSettings _rendered;
    private bool _hasRendered;
    private float _renderScale;
    private Rect _quad;
    private TextLayout? _drawnLayout;
    private bool _measured;
    private Vector2 _preferred;
    private float _preferredHeightWidth = float.NaN;
    private TextSettings _fitFor;
    private float _fitSize = float.NaN;

    public Text() => Color = Color.Black;

    public string Value
    {
        get => text;
        set => Set(ref text, value ?? "");
    }

    /// <summary>A family of the font table; empty for its default family (fallback fonts cover other scripts).</summary>
    public string Font
    {
        get => font;
        set => Set(ref font, value ?? "");
    }

    /// <summary>Size in canvas units (pixels at the reference resolution).</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value > 0 && float.IsFinite(value) ? value : 1);
    }

    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }

    /// <summary>Left and right alignments mean the start and end of the reading direction (flipped for right-to-left text).</summary>
    public bool AlignByDirection { get => alignByDirection; set => Set(ref alignByDirection, value); }

    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set => Set(ref horizontalOverflow, value); }
    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set => Set(ref verticalOverflow, value); }

    /// <summary>Read &lt;b&gt;, &lt;i&gt;, &lt;color&gt;, &lt;size&gt; and &lt;link&gt; tags.</summary>
    public bool SupportRichText { get => richText; set => Set(ref richText, value); }

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value > 0 && float.IsFinite(value) ? value : 1); }

    /// <summary>The paragraph direction; automatic finds it from the first letter with a direction.</summary>
    public TextDirection Direction { get => direction; set => Set(ref direction, value); }

    /// <summary>
    /// Shrink the font (down to <see cref="ResizeTextMinSize"/>) until the text fits its rectangle:
    /// one line within the width, or wrapped lines within the height without cutting a word.
    /// Names and labels of every language then fit the same button.
    /// </summary>
    public bool ResizeTextForBestFit { get => resizeTextForBestFit; set => Set(ref resizeTextForBestFit, value); }

    /// <summary>The smallest size best fit may choose, in canvas units.</summary>
    public float ResizeTextMinSize
    {
        get => resizeTextMinSize;
        set => Set(ref resizeTextMinSize, value > 0 && float.IsFinite(value) ? value : 1);
    }

    /// <summary>The size the text is drawn at: the font size, or smaller when best fit shrank it.</summary>
    public float DrawnFontSize => _drawnLayout is { } l && _renderScale > 0 ? l.Settings.Size / _renderScale : fontSize;

    public override Texture2D? MainTexture => _texture is { IsDestroyed: false } t ? t : null;

    /// <summary>The text's colour is in its picture: the vertex colour only carries transitions.</summary>
    public override Color DrawColor => Tint;

    /// <summary>True when the drawn text had to be cut to fit (truncate or ellipsis).</summary>
    public bool IsTruncated => CurrentLayout().IsTruncated;

    /// <summary>The layout as drawn (lines, hit tests); laid out now when it has not been drawn yet.</summary>
    public TextLayout Layout => CurrentLayout();

    /// <summary>Where the picture sits in the rectangle (local units), as last drawn.</summary>
    public Rect PictureRect => _quad;

    /// <summary>How many times the picture was made (it should not change while nothing does).</summary>
    internal int PictureCount { get; private set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _measured = false;
        SetAllDirty();
    }

    protected override void OnColorChanged() => SetVerticesDirty();

    // ---- layout ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    public float PreferredWidth
    {
        get
        {
            Measure();
            return _preferred.X;
        }
    }

    /// <summary>The height of the text wrapped at the rectangle's current width (unwrapped when it does not wrap).</summary>
    public float PreferredHeight
    {
        get
        {
            Measure();
            var width = RectTransform.Rect.Width;
            if (horizontalOverflow == HorizontalWrapMode.Wrap && width != _preferredHeightWidth)
            {
                _preferredHeightWidth = width;
                _preferred.Y = TextEngine.Layout(Settings(1, width, float.PositiveInfinity, TextOverflow.Overflow)).Height;
            }
            return _preferred.Y;
        }
    }

    private void Measure()
    {
        if (_measured) return;
        _measured = true;
        var unwrapped = TextEngine.Layout(Settings(1, float.PositiveInfinity, float.PositiveInfinity, TextOverflow.Overflow));
        _preferred = unwrapped.PreferredSize;
        _preferredHeightWidth = horizontalOverflow == HorizontalWrapMode.Wrap ? float.NaN : float.PositiveInfinity;
    }

    // ---- drawing ----

    /// <summary>Screen pixels per canvas unit: the density the picture is made at.</summary>
    private float PixelScale()
    {
        var canvas = Canvas;
        if (canvas is null) return 1;
        var root = canvas.RootCanvas;
        var scale = MathF.Abs(root.Transform.LossyScale.Y);
        if (root.RenderMode != RenderMode.ScreenSpaceOverlay && root.EventCamera is { } cam) scale *= cam.PixelsPerUnit;
        // Steps of 1/16 keep tiny changes from redrawing the picture.
        scale = MathF.Round(scale * 16) / 16;
        return scale > 0 && float.IsFinite(scale) ? Math.Clamp(scale, 1f / 16, 8) : 1;
    }

    protected override bool NeedsRebuild => _hasRendered && PixelScale() != _renderScale;

    private TextSettings Settings(float scale, float width, float height, TextOverflow overflow) => SettingsAt(fontSize * scale, width, height, overflow);

    private TextSettings SettingsAt(float size, float width, float height, TextOverflow overflow) => new(text, size, font)
    {
        Color = Color,
        MaxWidth = width,
        MaxHeight = height,
        Wrap = horizontalOverflow == HorizontalWrapMode.Wrap,
        Alignment = HorizontalAlignment(),
        Direction = direction,
        LineSpacing = lineSpacing,
        RichText = richText,
        Overflow = overflow,
    };

    private TextAlignment HorizontalAlignment() => ((int)alignment % 3) switch
    {
        0 => alignByDirection ? TextAlignment.Start : TextAlignment.Left,
        1 => TextAlignment.Center,
        _ => alignByDirection ? TextAlignment.End : TextAlignment.Right,
    };

    private TextSettings DrawSettings(Rect rect, float scale)
    {
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var width = wrap ? Math.Max(0, rect.Width * scale) : float.PositiveInfinity;
        var (height, overflow) = verticalOverflow switch
        {
            VerticalWrapMode.Truncate => (Math.Max(0, rect.Height * scale), TextOverflow.Clip),
            VerticalWrapMode.Ellipsis => (Math.Max(0, rect.Height * scale), TextOverflow.Ellipsis),
            _ => (float.PositiveInfinity, TextOverflow.Overflow),
        };
        var settings = Settings(scale, width, height, overflow);
        return resizeTextForBestFit ? BestFit(settings, rect, scale) : settings;
    }

    /// <summary>The largest size from the font size down, in steps of one canvas unit, at which the text fits; remembered until the text, its look or its rectangle change.</summary>
    private TextSettings BestFit(TextSettings full, Rect rect, float scale)
    {
        if (!full.Equals(_fitFor) || float.IsNaN(_fitSize))
        {
            _fitFor = full;
            _fitSize = full.Size;
            var min = Math.Min(resizeTextMinSize, fontSize) * scale;
            for (var size = full.Size; size >= min; size -= scale)
            {
                _fitSize = size;
                if (Fits(TextEngine.Layout(full with { Size = size }), rect.Width * scale, rect.Height * scale)) break;
            }
        }
        return full with { Size = _fitSize };
    }

    private bool Fits(TextLayout layout, float width, float height)
    {
        if (horizontalOverflow != HorizontalWrapMode.Wrap) return layout.Width <= width + 0.5f;
        if (layout.Height > height + 0.5f) return false;
        var shown = layout.Text;
        for (var i = 0; i + 1 < layout.Lines.Count; i++)
        {
            var end = layout.Lines[i].End;
            if (end <= 0 || end >= shown.Length) continue;
            if (CutsWord(shown[end - 1], shown[end])) return false;
        }
        return true;
    }

    /// <summary>A line break between two letters of a script that spaces its words cut a word in two (ideographs may break anywhere).</summary>
    private static bool CutsWord(char before, char after) =>
        char.IsLetterOrDigit(before) && char.IsLetterOrDigit(after) && before < '\u2E80' && after < '\u2E80';

    private TextLayout CurrentLayout() => _drawnLayout ?? TextEngine.Layout(DrawSettings(RectTransform.Rect, PixelScale()));

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
        var scale = PixelScale();
        var settings = DrawSettings(rect, scale);
        if (!_hasRendered || !settings.Equals(_rendered) || _drawnLayout is null)
        {
            var layout = TextEngine.Layout(settings);
            _drawnLayout = layout;
            UploadPicture(layout.Render());
            PictureCount++;
            _rendered = settings;
            _renderScale = scale;
            _hasRendered = true;
            _quad = Placement(layout, rect, scale);
        }
        else _quad = Placement(_drawnLayout, rect, scale);
        if (_texture is null) return;
        mesh.AddQuad(_quad.Min, _quad.Max, new Rect(0, 0, 1, 1));
    }

    /// <summary>Where the picture goes in the rectangle: the layout box aligned vertically (and across, when lines run on), plus the picture's own offset.</summary>
    private Rect Placement(TextLayout layout, Rect rect, float scale)
    {
        var bitmap = layout.Render();
        var boxW = layout.BoxWidth / scale;
        var boxH = layout.Height / scale;
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x0 = horizontalOverflow == HorizontalWrapMode.Wrap ? rect.X : rect.X + (rect.Width - boxW) * col * 0.5f;
        var y0 = row switch
        {
            0 => rect.YMax - boxH,
            1 => rect.Y + (rect.Height - boxH) * 0.5f,
            _ => rect.Y,
        };
        var min = new Vector2(x0, y0) + bitmap.Offset / scale;
        return new Rect(min.X, min.Y, bitmap.Width / scale, bitmap.Height / scale);
    }

    private void UploadPicture(TextBitmap bitmap)
    {
        if (bitmap.Width == 0 || bitmap.Height == 0)
        {
            DropTexture();
            return;
        }
        if (_texture is null || _texture.IsDestroyed || _texture.Width != bitmap.Width || _texture.Height != bitmap.Height)
        {
            DropTexture();
            _texture = new Texture2D(bitmap.Width, bitmap.Height) { Name = "Text " + Name };
        }
        _texture.SetPixels32(MemoryMarshal.Cast<byte, Color32>(bitmap.Pixels));
        _texture.Apply();
    }

    private void DropTexture()
    {
        if (_texture is { IsDestroyed: false }) EngineObject.DestroyImmediate(_texture);
        _texture = null;
    }

    /// <summary>The link id (from a &lt;link&gt; tag) under a screen point, or null.</summary>
    public string? LinkAt(Vector2 screenPoint, Camera? eventCamera)
    {
        var layout = CurrentLayout();
        var rt = RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, eventCamera, out var local)) return null;
        var scale = PixelScale();
        var rect = rt.Rect;
        var box = Placement(layout, rect, scale);
        var bitmap = layout.Render();
        var boxOrigin = box.Min - bitmap.Offset / scale;
        return layout.LinkAt((local - boxOrigin) * scale);
    }

    protected override void OnAfterContentRead()
    {
        text ??= "";
        font ??= "";
        _measured = false;
    }

    protected override void OnDestroy() => DropTexture();
}
