namespace Fablet.Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as a picture in the world: <see cref="Rect"/> in texture
/// pixels from the bottom-left, a <see cref="Pivot"/> (0..1 over the rectangle) that sits on
/// the renderer's position, <see cref="PixelsPerUnit"/> texture pixels per world unit, and a
/// 9-slice <see cref="Border"/> in pixels (left, bottom, right, top).
/// A sprite read from a picture file may be deferred: its file is read and parsed the first
/// time anything of it is asked for, so that content naming many pictures (a menu of hundreds
/// of buttons) opens without parsing pictures nobody has looked at yet.
/// </summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    private Texture2D _texture = null!;
    private Rect _rect;
    private Vector2 _pivot;
    private float _pixelsPerUnit;
    private Vector4 _border;
    private Func<Sprite>? _pending;
    private bool _inBackground;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Take(texture, rect, pivot, pixelsPerUnit, border);
        Name = texture.Name;
    }

    private Sprite(Func<Sprite> make, string name)
    {
        _pending = make;
        Name = name;
    }

    /// <summary>A sprite whose picture is made by <paramref name="make"/> when it is first needed.</summary>
    internal static Sprite Deferred(Func<Sprite> make, string name) => new(make, name);

    /// <summary>
    /// Has the sprite's texture drawn into pixels off the main thread (see
    /// <see cref="Texture2D.MadeInBackground"/>), without reading a deferred picture now.
    /// </summary>
    public void MakeInBackground()
    {
        _inBackground = true;
        if (_pending is null && _texture is not null) _texture.MadeInBackground = true;
    }

    /// <summary>
    /// For a sprite made in the background: has a worker draw its picture now, ahead of the
    /// frame that first shows it (reading the picture file now if it was deferred).
    /// </summary>
    public void PrepareInBackground()
    {
        if (!_inBackground) return;
        Pictures.BackgroundRasters.Current.Prepare(Texture);
    }

    /// <summary>
    /// For a vector picture not on screen yet: has a worker draw it at every sharpness up to
    /// <paramref name="density"/> screen pixels per sprite pixel (it may grow into view) and at its
    /// nominal size, so that its first frames find it drawn. Reads the picture file now if it was
    /// deferred. Nothing for a bitmap or when pictures are all drawn on the main thread.
    /// </summary>
    public void PrepareAhead(float density)
    {
        var texture = Texture;
        if (!texture.IsVector) return;
        // A frame that notes no size for it (drawn at scale 0 as it starts to grow) uploads it at bucket 0.
        _ = Pictures.BackgroundRasters.Current.Ahead(texture, RasterBuckets.MinBucket, Math.Max(0, RasterBuckets.For(density)));
        PreparedAhead = true;
    }

    /// <summary>True once <see cref="PrepareAhead"/> asked a worker for the sprite's picture.</summary>
    public bool PreparedAhead { get; private set; }

    /// <summary>True while the picture behind the sprite has not been read yet.</summary>
    internal bool IsDeferred => _pending is not null;

    /// <summary>Reads the picture now if it was deferred (to spread that work over frames ahead of need).</summary>
    internal void Resolve()
    {
        var make = _pending;
        if (make is null) return;
        _pending = null;
        var made = make();
        Take(made._texture, made._rect, made._pivot, made._pixelsPerUnit, made._border);
    }

    private void Take(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        if (_inBackground) texture.MadeInBackground = true;
        _texture = texture;
        _rect = rect;
        _pivot = pivot;
        _pixelsPerUnit = pixelsPerUnit;
        _border = border;
    }

    /// <summary>
    /// A sprite on a sub-rectangle of <paramref name="texture"/>. The rectangle must lie inside
    /// the texture, the pixels per unit must be positive and the borders must fit the rectangle.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(rect.Width > 0 && rect.Height > 0) || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width + 1e-3f || rect.YMax > texture.Height + 1e-3f)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rectangle {rect} is outside the {texture.Width}×{texture.Height} texture");
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        if (!Mathf.IsFinite(pivot)) throw new ArgumentOutOfRangeException(nameof(pivot), "pivot must be finite");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width + 1e-3f || border.Y + border.W > rect.Height + 1e-3f)
            throw new ArgumentOutOfRangeException(nameof(border), $"borders {border} do not fit a {rect.Width}×{rect.Height} sprite");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit, border);

    public Texture2D Texture
    {
        get
        {
            if (_pending is not null) Resolve();
            return _texture;
        }
    }

    /// <summary>The sprite's rectangle in texture pixels, from the bottom-left.</summary>
    public Rect Rect
    {
        get
        {
            if (_pending is not null) Resolve();
            return _rect;
        }
    }

    /// <summary>The pivot as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot
    {
        get
        {
            if (_pending is not null) Resolve();
            return _pivot;
        }
    }

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 PivotPixels => Pivot * Rect.Size;

    public float PixelsPerUnit
    {
        get
        {
            if (_pending is not null) Resolve();
            return _pixelsPerUnit;
        }
    }

    /// <summary>9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border
    {
        get
        {
            if (_pending is not null) Resolve();
            return _border;
        }
    }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The sprite's box around its pivot, in world units (local to a renderer).</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            var centre = (new Vector2(0.5f) - Pivot) * size;
            return new Bounds(new Vector3(centre, 0), new Vector3(size, 0));
        }
    }

    /// <summary>The rectangle as texture coordinates (0..1 from the bottom-left).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    internal override void DestroyNow() => IsDestroyed = true;
}
