namespace Fablet.Engine.Rendering;

/// <summary>
/// What one camera (or the screen overlay) draws this frame: draw items in drawing order over
/// one shared vertex buffer. Renderers append to it while the frame is gathered; hosts read
/// <see cref="Items"/>, <see cref="Vertices"/> and <see cref="ClipRects"/> and draw them.
/// Buffers grow when needed and are reused from frame to frame.
/// </summary>
public sealed class RenderList
{
    private DrawItem[] _items = new DrawItem[256];
    private RenderVertex[] _vertices = new RenderVertex[4096];
    private Rect[] _clips = new Rect[8];
    private int _itemCount, _vertexCount, _clipCount;
    private int _stripStart = -1;
    private Texture2D? _stripTexture;

    /// <summary>The camera drawing this list; null for the screen overlay.</summary>
    public Camera? Camera { get; private set; }

    public bool IsOverlay => Camera is null;

    /// <summary>The area of the screen it covers, in pixels from the bottom-left.</summary>
    public Rect PixelRect { get; private set; }

    /// <summary>Screen pixels per unit of vertex position (1 for the overlay; for a perspective camera, on the plane z = 0).</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>True when the camera looks in perspective: vertices keep their depth and go through <see cref="ViewProjection"/>.</summary>
    public bool IsPerspective { get; private set; }

    /// <summary>
    /// World positions to clip space for this list's camera (row vectors, see
    /// <see cref="Rendering.Camera.ProjectionMatrix"/>); for the overlay, screen pixels of
    /// <see cref="PixelRect"/> to clip space.
    /// </summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    // For a perspective camera: where it is, where it looks and its pixels per unit one unit away,
    // so that vector art is asked for the sharpness it needs at each quad's own distance.
    private Vector3 _eye, _forward;
    private float _pixelsAtUnitDistance;

    /// <summary>Colour to clear <see cref="PixelRect"/> with before drawing, or null to draw over what is there.</summary>
    public Color? Background { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _itemCount);
    public ReadOnlySpan<RenderVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Clip rectangles in screen pixels, referred to by <see cref="DrawItem.ClipIndex"/>.</summary>
    public ReadOnlySpan<Rect> ClipRects => _clips.AsSpan(0, _clipCount);

    public int Count => _itemCount;

    // ---- state stamped on what is appended (reset before each source) ----

    /// <summary>The renderer or source whose geometry is being appended.</summary>
    public object? Source { get; set; }

    public StencilMode Stencil { get; set; }

    /// <summary>Alpha at or below which mask pixels do not count (for mask items).</summary>
    public float AlphaCutoff { get; set; }

    /// <summary>A texture whose alpha, over <see cref="MaskUvRect"/>, multiplies what is appended next (a material's "_Mask").</summary>
    public Texture2D? MaskTexture { get; set; }

    /// <summary>The main texture's coordinates the mask texture is stretched over.</summary>
    public Rect MaskUvRect { get; set; }

    /// <summary>Index into <see cref="ClipRects"/> of the clip for what is appended next, or −1 for none.</summary>
    public int Clip { get; set; } = -1;

    /// <summary>Adds a clip rectangle (screen pixels) and returns its index for <see cref="Clip"/>.</summary>
    public int AddClipRect(Rect screenPixels)
    {
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipCount] = screenPixels;
        return _clipCount++;
    }

    /// <summary>
    /// Appends a textured quad by its corners (bottom-left, bottom-right, top-right, top-left)
    /// and its rectangle of texture coordinates. When <paramref name="noteDensity"/> is set,
    /// a vector texture is asked to be drawn sharp enough for this quad's size on screen.
    /// </summary>
    public void AddQuad(Texture2D? texture, Rect uv, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Color32 color, bool noteDensity = true) =>
        AddQuad(texture, uv, bottomLeft, bottomRight, topRight, topLeft, color, noteDensity ? SharpAxes.Both : SharpAxes.None);

    /// <summary>
    /// Appends a textured quad as <see cref="AddQuad(Texture2D?, Rect, Vector3, Vector3, Vector3, Vector3, Color32, bool)"/>
    /// does; a vector texture is asked to be sharp enough for the quad's size on screen along
    /// <paramref name="sharp"/> only (a stretched side is left out).
    /// </summary>
    public void AddQuad(Texture2D? texture, Rect uv, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Color32 color, SharpAxes sharp)
    {
        EndStrip();
        if (texture is not null && sharp != SharpAxes.None && texture.IsVector)
        {
            var ppu = IsPerspective ? PixelsPerUnitNear(bottomLeft, topRight) : PixelsPerUnit;
            var across = (sharp & SharpAxes.Across) == 0 ? 0f : Vector3.Distance(bottomLeft, bottomRight) * ppu / MathF.Max(uv.Width * texture.Width, 1e-6f);
            var up = (sharp & SharpAxes.Up) == 0 ? 0f : Vector3.Distance(bottomLeft, topLeft) * ppu / MathF.Max(uv.Height * texture.Height, 1e-6f);
            texture.NoteDensity(MathF.Max(across, up));
        }
        if (texture is { MadeInBackground: true }) color = texture.FadingIn(color);
        var first = ReserveVertices(4);
        var v = _vertices;
        v[first] = new RenderVertex(bottomLeft, new Vector2(uv.X, uv.Y), color);
        v[first + 1] = new RenderVertex(bottomRight, new Vector2(uv.X + uv.Width, uv.Y), color);
        v[first + 2] = new RenderVertex(topRight, new Vector2(uv.X + uv.Width, uv.Y + uv.Height), color);
        v[first + 3] = new RenderVertex(topLeft, new Vector2(uv.X, uv.Y + uv.Height), color);
        if (_itemCount > 0)
        {
            ref var last = ref _items[_itemCount - 1];
            if (last.Topology == DrawTopology.Quads && last.FirstVertex + last.VertexCount == first && ReferenceEquals(last.Texture, texture) &&
                ReferenceEquals(last.Source, Source) && last.Stencil == Stencil && last.ClipIndex == Clip && last.AlphaCutoff == AlphaCutoff &&
                ReferenceEquals(last.MaskTexture, MaskTexture) && last.MaskUvRect == MaskUvRect)
            {
                last = last with { VertexCount = last.VertexCount + 4 };
                return;
            }
        }
        AddItem(new DrawItem(Source, texture, first, 4, DrawTopology.Quads, Stencil, AlphaCutoff, Clip, MaskTexture, MaskUvRect));
    }

    // Pixels per unit at the nearer of two corners of a quad (never closer than a tenth of a unit).
    private float PixelsPerUnitNear(Vector3 a, Vector3 b)
    {
        var d = MathF.Min(Vector3.Dot(a - _eye, _forward), Vector3.Dot(b - _eye, _forward));
        return _pixelsAtUnitDistance / MathF.Max(d, 0.1f);
    }

    /// <summary>Asks a vector texture to be drawn at <paramref name="density"/> screen pixels per texture pixel at least.</summary>
    public static void NoteDensity(Texture2D? texture, float density)
    {
        if (texture is { IsVector: true }) texture.NoteDensity(density);
    }

    /// <summary>Starts a triangle strip; add its vertices with <see cref="AddStripVertex"/>.</summary>
    public void BeginStrip(Texture2D? texture)
    {
        EndStrip();
        _stripStart = _vertexCount;
        _stripTexture = texture;
    }

    public void AddStripVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        if (_stripStart < 0) throw new InvalidOperationException("BeginStrip first");
        var i = ReserveVertices(1);
        _vertices[i] = new RenderVertex(position, uv, color);
    }

    /// <summary>Closes the open strip (also done by the next append); strips of fewer than three vertices are dropped.</summary>
    public void EndStrip()
    {
        if (_stripStart < 0) return;
        var count = _vertexCount - _stripStart;
        if (count >= 3) AddItem(new DrawItem(Source, _stripTexture, _stripStart, count, DrawTopology.TriangleStrip, Stencil, AlphaCutoff, Clip, MaskTexture, MaskUvRect));
        else _vertexCount = _stripStart;
        _stripStart = -1;
        _stripTexture = null;
    }

    /// <summary>Empties the list for a new frame.</summary>
    internal void Reset(Camera? camera, Rect pixelRect, float pixelsPerUnit, Color? background)
    {
        Array.Clear(_items, 0, _itemCount); // drop references to last frame's textures and sources
        _itemCount = 0;
        _vertexCount = 0;
        _clipCount = 0;
        _stripStart = -1;
        _stripTexture = null;
        Camera = camera;
        PixelRect = pixelRect;
        PixelsPerUnit = pixelsPerUnit;
        Background = background;
        IsPerspective = camera is { Orthographic: false };
        if (camera is null)
            ViewProjection = Matrix4x4.CreateOrthographicOffCenter(0, MathF.Max(pixelRect.Width, 1e-6f), 0, MathF.Max(pixelRect.Height, 1e-6f), -1, 1);
        else
        {
            ViewProjection = camera.ViewProjectionMatrix;
            if (IsPerspective)
            {
                _eye = camera.Transform.Position;
                _forward = camera.Transform.Forward;
                _pixelsAtUnitDistance = camera.PixelsPerUnitAt(1f);
            }
        }
        ResetState(null);
    }

    internal void ResetState(object? source)
    {
        EndStrip();
        Source = source;
        Stencil = StencilMode.None;
        AlphaCutoff = 0;
        Clip = -1;
        MaskTexture = null;
        MaskUvRect = default;
    }

    private int ReserveVertices(int count)
    {
        if (_vertexCount + count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + count));
        var first = _vertexCount;
        _vertexCount += count;
        return first;
    }

    private void AddItem(in DrawItem item)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = item;
    }
}
