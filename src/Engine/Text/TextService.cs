namespace Fablet.Engine.Text;

/// <summary>
/// The world's text caches: shaped texts (by text, family, size, markup and direction) and
/// layouts (by all settings), each forgetting the least recently used when full, and the
/// warnings already given. A fresh world starts with empty caches; fonts stay loaded.
/// </summary>
internal sealed class TextService : IWorldService
{
    public const int DefaultCapacity = 512;

    private readonly LruCache<ShapeKey, ShapedText> _shaped = new(DefaultCapacity);
    private readonly LruCache<TextSettings, TextLayout> _layouts = new(DefaultCapacity);
    private FontLibrary? _fonts;
    private TextShaper? _shaper;

    public TextWarnings Warnings { get; } = new();

    public FontLibrary Fonts
    {
        get => _fonts ??= FontLibrary.ForContent();
        set
        {
            _fonts = value;
            _shaper = null;
            Clear();
        }
    }

    public int Capacity
    {
        get => _layouts.Capacity;
        set
        {
            _layouts.Capacity = value;
            _shaped.Capacity = value;
        }
    }

    public int CachedLayouts => _layouts.Count;

    public void Attach(WorldHooks hooks) { }

    public TextLayout Layout(in TextSettings settings)
    {
        if (_layouts.TryGet(settings, out var layout)) return layout;
        var size = settings.Size;
        var text = settings.Text;
        if (!float.IsFinite(size) || size <= 0)
        {
            Warnings.Once("size", $"Text: font size must be a positive number of pixels, not {size}; such texts are not drawn");
            (size, text) = (1f, "");
        }
        var key = new ShapeKey(text, settings.Family, size, settings.RichText, settings.Direction);
        if (!_shaped.TryGet(key, out var shaped))
        {
            shaped = Shaper.Shape(key);
            _shaped.Add(key, shaped);
        }
        layout = TextLayoutBuilder.Build(settings, shaped, Shaper, Fonts);
        _layouts.Add(settings, layout);
        return layout;
    }

    public void Clear()
    {
        _shaped.Clear();
        _layouts.Clear();
    }

    private TextShaper Shaper => _shaper ??= new TextShaper(Fonts, Warnings);
}
