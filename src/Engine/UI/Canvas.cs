namespace Fablet.Engine.UI;

/// <summary>
/// The root of a user interface. An overlay canvas covers the screen in screen pixels divided
/// by its scale factor; a camera canvas covers its camera's view at <see cref="PlaneDistance"/>.
/// Canvases draw by <see cref="SortingOrder"/>; a nested canvas draws with its root unless it
/// overrides sorting.
/// </summary>
public class Canvas : Behaviour, IRenderSource
{
    public RenderMode RenderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? WorldCamera;
    public float PlaneDistance = 100f;
    public int SortingOrder;
    public string SortingLayerName = "Default";
    public bool OverrideSorting;

    private Vector2 _appliedSize = new(-1, -1);
    private float _appliedScale = -1;
    private Vector3 _appliedPosition;

    /// <summary>Canvas units per screen pixel divisor, set by a <see cref="CanvasScaler"/> (1 without one).</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>True for a canvas with no canvas above it.</summary>
    public bool IsRootCanvas => RootCanvas == this;

    private Canvas? _root;
    private int _rootVersion = -1;

    public Canvas RootCanvas
    {
        get
        {
            // Asked by every graphic and raycast each frame: found again only when the hierarchy changed.
            var version = CanvasRegistry.HierarchyVersion;
            if (_root is not null && _rootVersion == version && !_root.IsDestroyed && _root.Enabled) return _root;
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) root = c;
            _root = root;
            _rootVersion = version;
            return root;
        }
    }

    /// <summary>The sort order this canvas draws with (its own when overriding or at the root, else its root's).</summary>
    public int EffectiveSortingOrder => OverrideSorting || IsRootCanvas ? SortingOrder : RootCanvas.SortingOrder;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The camera a pointer position is read through: none for an overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceOverlay ? null : root.WorldCamera ?? Camera.Main;
        }
    }

    private CanvasGraphicList? _graphics;
    private CanvasDrawer? _drawer;

    /// <summary>The graphics of this canvas in drawing order (not those of nested canvases).</summary>
    internal CanvasGraphicList Graphics => _graphics ??= new CanvasGraphicList(this);

    /// <summary>How many graphics this canvas draws (for tests and diagnostics).</summary>
    public int GraphicCount => Graphics.Count;

    internal override void EngineEnable()
    {
        World.Current.Service<CanvasRegistry>().Add(this);
        RenderPipeline.AddSource(this);
    }

    internal override void EngineDisable()
    {
        World.Current.Service<CanvasRegistry>().Remove(this);
        RenderPipeline.RemoveSource(this);
    }

    // ---- drawing ----

    RenderSpace IRenderSource.Space => RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? RenderSpace.ScreenOverlay : RenderSpace.Camera;

    Camera? IRenderSource.Camera => RootCanvas.RenderMode == RenderMode.ScreenSpaceCamera ? EventCamera : null;

    int IRenderSource.SortingLayerId => SortingLayer.NameToId(OverrideSorting || IsRootCanvas ? SortingLayerName : RootCanvas.SortingLayerName);

    int IRenderSource.SortingOrder => EffectiveSortingOrder;

    float IRenderSource.Depth => RootCanvas.RenderMode == RenderMode.ScreenSpaceCamera ? PlaneDistance : 0f;

    void IRenderSource.AppendTo(RenderList list) => (_drawer ??= new CanvasDrawer(this)).AppendTo(list);

    /// <summary>Fits a root canvas to the screen (or its camera's view); children follow when the size changes.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas || RenderMode == RenderMode.WorldSpace || RectTransform is not { } rt) return;
        if (GetComponent<CanvasScaler>() is { Enabled: true } scaler) ScaleFactor = scaler.ComputeScaleFactor();
        var scale = ScaleFactor <= 0 ? 1f : ScaleFactor;
        var size = new Vector2(Screen.Width / scale, Screen.Height / scale);
        Vector3 position;
        float worldScale;
        if (RenderMode == RenderMode.ScreenSpaceCamera && EventCamera is { } cam)
        {
            var worldPerPixel = cam.OrthographicSize * 2f / Math.Max(1, Screen.Height);
            worldScale = worldPerPixel * scale;
            position = cam.Transform.Position + Vector3.Normalize(cam.Transform.Forward) * PlaneDistance;
        }
        else
        {
            worldScale = scale;
            position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
        }
        if (size == _appliedSize && worldScale == _appliedScale && position == _appliedPosition) return;
        _appliedSize = size;
        _appliedScale = worldScale;
        _appliedPosition = position;
        rt.RootSize = size;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.LocalScale = new Vector3(worldScale, worldScale, worldScale);
        rt.Position = position;
        if (RenderMode == RenderMode.ScreenSpaceCamera && EventCamera is { } c2) rt.Rotation = c2.Transform.Rotation;
        rt.ApplyLayout();
    }
}
