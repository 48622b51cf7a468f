using Fablet.Engine.Content;
using Fablet.Engine.EventSystems;

namespace Fablet.Engine.UI;

/// <summary>
/// A scroll view: dragging inside its viewport moves the content rectangle horizontally and/or
/// vertically. Released content keeps gliding (inertia, slowed by the deceleration rate) and
/// content pulled past its edges springs back (elastic), stops at them (clamped) or stays
/// (unrestricted). The content is expected to be a child of the viewport. The drag handlers
/// are virtual so that subclasses, and buttons inside that hand their drags on, can take part.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float Epsilon = 0.001f;

    [SerializeField] private RectTransform? content;
    [SerializeField] private RectTransform? viewport;
    [SerializeField] private bool horizontal = true;
    [SerializeField] private bool vertical = true;
    [SerializeField] private MovementType movementType = MovementType.Elastic;
    [SerializeField] private float elasticity = 0.1f;
    [SerializeField] private bool inertia = true;
    [SerializeField] private float decelerationRate = 0.135f;
    [SerializeField] private float scrollSensitivity = 1f;

    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _velocity;
    private bool _dragging;
    private bool _scrolling;
    private int _dragPointerId = int.MinValue;
    private Rect _viewBounds, _contentBounds;
    private Rect _prevViewBounds, _prevContentBounds;
    private Vector2 _prevPosition;
    private bool _hasPrev;

    public RectTransform? Content { get => content; set => content = value; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get => viewport; set => viewport = value; }

    public bool Horizontal { get => horizontal; set => horizontal = value; }
    public bool Vertical { get => vertical; set => vertical = value; }
    public MovementType Movement { get => movementType; set => movementType = value; }

    /// <summary>Seconds the elastic spring takes to bring content back inside.</summary>
    public float Elasticity { get => elasticity; set => elasticity = value; }

    public bool Inertia { get => inertia; set => inertia = value; }

    /// <summary>Fraction of the speed kept after one second of gliding (0: stops at once, 1: never slows).</summary>
    public float DecelerationRate { get => decelerationRate; set => decelerationRate = value; }

    /// <summary>Content units moved per unit of mouse wheel.</summary>
    public float ScrollSensitivity { get => scrollSensitivity; set => scrollSensitivity = value; }

    /// <summary>Content speed in units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moves or changes size.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => viewport ?? UIRect.Of(this);

    /// <summary>The content's extent in the viewport's units (at least the viewport's size).</summary>
    public Rect ContentBounds => _contentBounds;

    /// <summary>The viewport's extent in its own units.</summary>
    public Rect ViewBounds => _viewBounds;

    /// <summary>0..1 per axis: 0 shows the left (bottom) end, 1 the right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            return NormalizedOnAxis(0);
        }
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            return NormalizedOnAxis(1);
        }
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops gliding and springing at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- pointer events ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        InitializePotentialDragAt(eventData.Position);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        BeginDragAt(eventData.Position, eventData.PressEventCamera ?? EventCamera, eventData.PointerId);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        DragTo(eventData.Position, eventData.PressEventCamera ?? EventCamera, eventData.PointerId);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        EndDragAt(eventData.PointerId);
    }

    public virtual void OnScroll(PointerEventData eventData) => ScrollBy(eventData.ScrollDelta);

    // ---- dragging, in screen pixels ----

    /// <summary>The event camera of the canvas this view is on (null for overlays).</summary>
    protected Camera? EventCamera => UIRect.Of(this) is var rt && FindCanvas(rt) is { } c ? c.EventCamera : null;

    /// <summary>A press that may become a drag: stop gliding so the content can be caught.</summary>
    public void InitializePotentialDragAt(Vector2 screenPosition) => _velocity = Vector2.Zero;

    /// <summary>Starts dragging from <paramref name="screenPosition"/>; false when the view cannot scroll now.</summary>
    public bool BeginDragAt(Vector2 screenPosition, Camera? camera, int pointerId = 0)
    {
        if (!IsActiveAndEnabled || content is null) return false;
        if (_dragging && pointerId != _dragPointerId) return false;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, screenPosition, camera, out var local)) return false;
        _pointerStartLocal = local;
        _contentStartPosition = content.AnchoredPosition;
        _dragging = true;
        _dragPointerId = pointerId;
        return true;
    }

    /// <summary>Moves the content with the pointer, pulling against the edges when elastic.</summary>
    public void DragTo(Vector2 screenPosition, Camera? camera, int pointerId = 0)
    {
        if (!_dragging || pointerId != _dragPointerId || !IsActiveAndEnabled || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, screenPosition, camera, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= UIMath.RubberBand(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= UIMath.RubberBand(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public void EndDragAt(int pointerId = 0)
    {
        if (pointerId != _dragPointerId) return;
        _dragging = false;
        _dragPointerId = int.MinValue;
    }

    /// <summary>Mouse-wheel scrolling (a positive y scrolls towards the top of the content).</summary>
    public void ScrollBy(Vector2 scrollDelta)
    {
        if (!IsActiveAndEnabled || content is null || _dragging) return;
        UpdateBounds();
        var delta = new Vector2(scrollDelta.X, -scrollDelta.Y);
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content.AnchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        _scrolling = true;
        SetContentAnchoredPosition(position);
    }

    // ---- per frame ----

    protected override void LateUpdate()
    {
        if (content is null) return;
        // Content laid out this frame must be measured before it is moved.
        LayoutRebuilder.RebuildPendingNow();
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = content.AnchoredPosition;
                for (var axis = 0; axis < 2; axis++)
                {
                    var off = UIMath.Get(offset, axis);
                    var speed = UIMath.Get(_velocity, axis);
                    var p = UIMath.Get(position, axis);
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        var smooth = _scrolling ? elasticity * 3f : elasticity;
                        var target = p + off;
                        p = UIMath.SmoothDamp(p, target, ref speed, smooth, dt);
                        if (MathF.Abs(speed) < 1) speed = 0;
                        // The spring only approaches its end; finish once the rest is invisible.
                        if (MathF.Abs(target - p) < 0.01f)
                        {
                            p = target;
                            speed = 0;
                        }
                    }
                    else if (inertia)
                    {
                        speed *= MathF.Pow(Mathf.Clamp01(decelerationRate), dt);
                        if (MathF.Abs(speed) < 1) speed = 0;
                        p += speed * dt;
                    }
                    else speed = 0;
                    position = UIMath.With(position, axis, p);
                    _velocity = UIMath.With(_velocity, axis, speed);
                }
                if (movementType == MovementType.Clamped)
                {
                    offset = CalculateOffset(position - content.AnchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (_dragging && inertia && _hasPrev)
            {
                var measured = (content.AnchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, measured, Math.Min(1f, dt * 10));
            }
        }
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            if (_hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            _prevPosition = content.AnchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _hasPrev = true;
        }
        _scrolling = false;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _dragPointerId = int.MinValue;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Moves the content (only along the axes that scroll).</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        if (!horizontal) position.X = content.AnchoredPosition.X;
        if (!vertical) position.Y = content.AnchoredPosition.Y;
        if (!Mathf.IsFinite(position)) return;
        if (position == content.AnchoredPosition) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content is null) return;
        LayoutRebuilder.RebuildPendingNow();
        UpdateBounds();
        if (!float.IsFinite(value)) return;
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var hidden = contentSize - viewSize;
        var wantedMin = viewMin - value * hidden;
        var position = content.AnchoredPosition;
        var current = UIMath.Get(position, axis);
        var next = current + wantedMin - contentMin;
        _velocity = UIMath.With(_velocity, axis, 0);
        if (MathF.Abs(next - current) > 0.01f)
        {
            content.AnchoredPosition = UIMath.With(position, axis, next);
            UpdateBounds();
        }
    }

    private float NormalizedOnAxis(int axis)
    {
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the view (zero when it does).</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        if (horizontal) offset.X = AxisOffset(_contentBounds.XMin + delta.X, _contentBounds.XMax + delta.X, _viewBounds.XMin, _viewBounds.XMax);
        if (vertical) offset.Y = AxisOffset(_contentBounds.YMin + delta.Y, _contentBounds.YMax + delta.Y, _viewBounds.YMin, _viewBounds.YMax);
        return offset;
    }

    private static float AxisOffset(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        var towardsMin = viewMin - contentMin;
        var towardsMax = viewMax - contentMax;
        if (towardsMin < -Epsilon) return towardsMin;
        if (towardsMax > Epsilon) return towardsMax;
        return 0;
    }

    /// <summary>Measures the viewport and the content (in viewport units); content smaller than the view counts as view-sized, placed by its pivot.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (content is null)
        {
            _contentBounds = default;
            return;
        }
        var r = content.Rect;
        var toView = content.LocalToWorldMatrix * view.WorldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), toView);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), toView);
        var c = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), toView);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), toView);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var size = max - min;
        var center = (min + max) * 0.5f;
        var pivot = content.Pivot;
        var excess = new Vector2(_viewBounds.Width, _viewBounds.Height) - size;
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private static Canvas? FindCanvas(Transform start)
    {
        for (Transform? t = start; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) return c;
        return null;
    }

    public enum MovementType
    {
        /// <summary>The content can be moved anywhere.</summary>
        Unrestricted = 0,

        /// <summary>The content can be pulled past its edges and springs back.</summary>
        Elastic = 1,

        /// <summary>The content stops at its edges.</summary>
        Clamped = 2,
    }
}
