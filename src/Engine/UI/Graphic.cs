using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour, whether it can be touched, and geometry in
/// its rectangle's local units. Geometry is rebuilt only when the graphic or the size of its
/// rectangle changes. The canvas above it draws it in hierarchy order (later siblings on top)
/// and picks it for touches.
/// </summary>
public abstract class Graphic : Behaviour, IAfterContentRead
{
    [SerializeField] private Color color = Color.White;
    [SerializeField] private bool raycastTarget = true;

    /// <summary>Grows (negative) or shrinks (positive) the touch area from each edge: left, bottom, right, top.</summary>
    [SerializeField] private Vector4 raycastPadding;

    private readonly UIMesh _mesh = new();
    private bool _meshDirty = true;
    private Rect _meshRect;
    private Canvas? _canvas;
    private int _canvasHierarchyVersion = -1;
    private TintFade? _fade;

    /// <summary>The colour of the graphic, multiplied with its picture.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            OnColorChanged();
        }
    }

    /// <summary>When false, touches go through the graphic to what lies below.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public Vector4 RaycastPadding
    {
        get => raycastPadding;
        set => raycastPadding = value;
    }

    public RectTransform RectTransform => UIRect.Of(this);

    /// <summary>The nearest enabled canvas at or above the graphic, or null when it is not on one.</summary>
    public Canvas? Canvas
    {
        get
        {
            var version = CanvasRegistry.HierarchyVersion;
            if (_canvasHierarchyVersion != version || _canvas is { IsDestroyed: true })
            {
                _canvas = FindCanvas(Transform);
                _canvasHierarchyVersion = version;
            }
            return _canvas;
        }
    }

    /// <summary>A transition colour multiplied on top of <see cref="Color"/> (buttons tint their target with it).</summary>
    public Color Tint { get; private set; } = Color.White;

    /// <summary>The colour drawn, before canvas groups fade it.</summary>
    public virtual Color DrawColor => color * Tint;

    /// <summary>Position in its canvas's drawing order (higher is drawn later, on top); −1 when not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>The texture the geometry is drawn with; null draws it in plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Fades <see cref="Tint"/> to <paramref name="target"/> over <paramref name="duration"/> seconds (at once for 0).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha = true)
    {
        if (!useAlpha) target.A = Tint.A;
        if (duration <= 0 || !float.IsFinite(duration))
        {
            _fade?.Stop();
            Tint = target;
            return;
        }
        _fade ??= new TintFade(this);
        _fade.Begin(Tint, target, duration, ignoreTimeScale);
    }

    /// <summary>Fades only the alpha of <see cref="Tint"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var target = Tint;
        target.A = alpha;
        CrossFadeColor(target, duration, ignoreTimeScale);
    }

    /// <summary>Asks for the geometry to be rebuilt before it is next drawn.</summary>
    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Asks for the layout this graphic takes part in to be redone (its preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    protected virtual void OnColorChanged() { }

    /// <summary>The geometry for the current rectangle, rebuilt when needed.</summary>
    public UIMesh GetMesh()
    {
        var rect = RectTransform.Rect;
        if (_meshDirty || rect != _meshRect || NeedsRebuild)
        {
            _mesh.Clear();
            OnPopulateMesh(_mesh, rect);
            _meshRect = rect;
            _meshDirty = false;
        }
        return _mesh;
    }

    /// <summary>
    /// True when everything the graphic draws lies inside its rectangle, so that a rectangle off
    /// the screen needs no geometry at all (and no picture read for it). Text may spill over.
    /// </summary>
    internal virtual bool DrawsWithinRect => false;

    /// <summary>True when something outside the graphic's own settings asks for new geometry (the screen's pixel density, for text).</summary>
    protected virtual bool NeedsRebuild => false;

    /// <summary>Fills <paramref name="mesh"/> with the geometry for <paramref name="rect"/> (local units); the default is the plain rectangle.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh, Rect rect) => mesh.AddQuad(rect.Min, rect.Max, new Rect(0, 0, 1, 1));

    /// <summary>
    /// The graphic's own shape test, after the point was found inside its rectangle: true by
    /// default. Override for shaped touch areas (circles, diamonds, transparent pixels).
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>
    /// True when a touch at <paramref name="screenPoint"/> lands on this graphic: inside its
    /// (padded) rectangle, accepted by its shape test and by every raycast filter on its object
    /// and above it up to its canvas.
    /// </summary>
    public bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled) return false;
        var rt = RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, eventCamera, out var local)) return false;
        var r = rt.Rect;
        var hit = Rect.MinMax(r.XMin + raycastPadding.X, r.YMin + raycastPadding.Y, r.XMax - raycastPadding.Z, r.YMax - raycastPadding.W);
        if (!hit.Contains(local)) return false;
        if (!IsRaycastLocationValid(screenPoint, eventCamera)) return false;
        var groupsApply = true;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (ReferenceEquals(c, this) || c.IsDestroyed || c is Behaviour { IsActiveAndEnabled: false }) continue;
                if (c is CanvasGroup group && groupsApply)
                {
                    if (!group.BlocksRaycasts) return false;
                    if (group.IgnoreParentGroups) groupsApply = false;
                }
                if (c is ICanvasRaycastFilter filter && !filter.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
            }
        }
        return true;
    }

    private static Canvas? FindCanvas(Transform start)
    {
        for (Transform? t = start; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { IsDestroyed: false, Enabled: true } c) return c;
        }
        return null;
    }

    internal override void EngineEnable()
    {
        CanvasRegistry.NoteGraphicsChanged();
        SetAllDirty();
    }

    internal override void EngineDisable()
    {
        CanvasRegistry.NoteGraphicsChanged();
        Depth = -1;
        if (RectTransform.Parent is RectTransform parent) LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    void IAfterContentRead.OnAfterContentRead()
    {
        _meshDirty = true;
        OnAfterContentRead();
    }

    /// <summary>Derived graphics refresh state derived from authored fields here.</summary>
    protected virtual void OnAfterContentRead() { }

    private sealed class TintFade(Graphic owner) : IUITween
    {
        private Color _from, _to;
        private float _elapsed, _duration;
        private bool _unscaled, _running;

        public void Begin(Color from, Color to, float duration, bool unscaled)
        {
            _from = from;
            _to = to;
            _elapsed = 0;
            _duration = duration;
            _unscaled = unscaled;
            if (_running) return;
            _running = true;
            UITweenRunner.Start(this);
        }

        public void Stop() => _running = false;

        public bool Advance(float deltaTime, float unscaledDeltaTime)
        {
            if (!_running || owner.IsDestroyed) return _running = false;
            _elapsed += _unscaled ? unscaledDeltaTime : deltaTime;
            var t = Mathf.Clamp01(_elapsed / _duration);
            owner.Tint = Color.LerpUnclamped(_from, _to, t);
            if (t < 1) return true;
            _running = false;
            return false;
        }
    }
}
