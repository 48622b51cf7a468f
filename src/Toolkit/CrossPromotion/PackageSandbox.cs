using Fablet.Engine.UI;
using Fablet.Engine.Content;
using Vantok.Ads;

namespace Vantok.TamsuPub;

/// <summary>
/// What a downloaded package's templates may build: display and layout pieces of the UI and the
/// promotion's own components, nothing that reaches the save, the scenes or a method by name
/// (authored calls are records it does not allow). Asset paths name entries of the package:
/// pictures become sprites or textures, ".json" entries nested templates.
/// </summary>
internal sealed class PackageSandbox(IReadOnlyDictionary<string, byte[]> entries, string packageName) : TemplateSandbox
{
    private static readonly HashSet<Type> Allowed =
    [
        typeof(Transform), typeof(RectTransform),
        typeof(Image), typeof(RawImage), typeof(Text), typeof(Button), typeof(Slider), typeof(CanvasGroup),
        typeof(HorizontalLayoutGroup), typeof(VerticalLayoutGroup), typeof(GridLayoutGroup), typeof(LayoutElement),
        typeof(ContentSizeFitter), typeof(AspectRatioFitter), typeof(RectMask2D),
        typeof(ColorBlock), typeof(ScaleBlock), typeof(RectOffset), typeof(Fablet.Engine.Events.AuthoredEvent),
        typeof(AdsLink), typeof(StampAds), typeof(ReturnHome), typeof(PlayPauseButton),
        typeof(VideoPlayerToRawImage), typeof(Vantok.Tools.VideoPlayerToRawImage), typeof(Fablet.Engine.Video.VideoPlayer),
        typeof(AssetsResources), typeof(VideoPlayerResources),
    ];

    private readonly Dictionary<string, EngineObject> _made = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);

    /// <summary>Everything made from the package (templates, textures, sprites), to be destroyed with it.</summary>
    public IEnumerable<EngineObject> Made => _made.Values;

    public override bool Allows(Type type) => Allowed.Contains(type);

    public override EngineObject? Asset(string path, Type type)
    {
        if (!entries.TryGetValue(path, out var bytes)) return null;
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext == ".json") return typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) ? Template(path) : null;
        if (ext is not (".png" or ".jpg" or ".jpeg")) return null;
        if (type == typeof(Texture2D)) return Texture(path, bytes);
        if (type != typeof(Sprite)) return null;
        var key = path + "|sprite";
        if (_made.TryGetValue(key, out var made)) return made;
        var texture = Texture(path, bytes);
        if (texture is null) return null;
        var sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f));
        sprite.Name = Path.GetFileNameWithoutExtension(path);
        _made[key] = sprite;
        return sprite;
    }

    /// <summary>The dormant template of a ".json" entry, read once; null when it is missing or refused.</summary>
    public GameObject? Template(string entry)
    {
        if (_made.TryGetValue(entry, out var done)) return done as GameObject;
        if (!entries.TryGetValue(entry, out var bytes) || !_reading.Add(entry)) return null; // a template that holds itself is refused
        try
        {
            var template = ReadTemplate(System.Text.Encoding.UTF8.GetString(bytes), packageName + "/" + entry);
            if (template is not null) _made[entry] = template;
            return template;
        }
        finally
        {
            _reading.Remove(entry);
        }
    }

    private Texture2D? Texture(string path, byte[] bytes)
    {
        if (_made.TryGetValue(path, out var made)) return made as Texture2D;
        var texture = new Texture2D(2, 2) { Name = Path.GetFileNameWithoutExtension(path) };
        if (!texture.LoadImage(bytes))
        {
            EngineObject.Destroy(texture);
            return null;
        }
        _made[path] = texture;
        return texture;
    }
}
