using Fablet.Engine.Content;
using Fablet.Engine.EventSystems;

namespace Fablet.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum that a child sets by dragging a handle along a
/// track or by touching the track (the handle jumps there). A fill rectangle grows from the
/// start to the value. Fill and handle are placed through their anchors, so they follow the
/// track when it is resized.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, Content.IAfterContentRead
{
    [SerializeField] private RectTransform? fillRect;
    [SerializeField] private RectTransform? handleRect;
    [SerializeField] private Direction direction = Direction.LeftToRight;
    [SerializeField] private float minValue;
    [SerializeField] private float maxValue = 1;
    [SerializeField] private bool wholeNumbers;
    [SerializeField] private float value;

    private Vector2 _grabOffset;

    /// <summary>Raised with the new value when it changes (not when set with <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public Direction SliderDirection { get => direction; set { direction = value; UpdateVisuals(); } }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); UpdateVisuals(); }
    }

    public float Value
    {
        get => Clamp(value);
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between minimum and maximum.</summary>
    public float NormalizedValue
    {
        get => minValue == maxValue ? 0 : Mathf.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathf.LerpUnclamped(minValue, maxValue, Mathf.Clamp01(value));
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? lo : Mathf.Clamp(input, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    protected virtual void Set(float input, bool notify)
    {
        var next = Clamp(input);
        if (next == value) return;
        value = next;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(next);
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (fillRect is { IsDestroyed: false })
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            if (Reversed) aMin = UIMath.With(aMin, axis, 1 - n);
            else aMax = UIMath.With(aMax, axis, n);
            fillRect.AnchorMin = aMin;
            fillRect.AnchorMax = aMax;
        }
        if (handleRect is { IsDestroyed: false })
        {
            var at = Reversed ? 1 - n : n;
            handleRect.AnchorMin = UIMath.With(Vector2.Zero, axis, at);
            handleRect.AnchorMax = UIMath.With(Vector2.One, axis, at);
        }
    }

    /// <summary>The rectangle a touch position is measured in: the handle's area, else the fill's, else the slider's own.</summary>
    private RectTransform TrackRect =>
        handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? UIRect.Of(this);

    /// <summary>
    /// A press at <paramref name="screenPosition"/>: on the handle it grabs the handle where it
    /// was touched; elsewhere on the track the value jumps there.
    /// </summary>
    public void PressAt(Vector2 screenPosition, Camera? camera)
    {
        if (!IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        if (handleRect is { IsDestroyed: false } h && RectTransformUtility.RectangleContainsScreenPoint(h, screenPosition, camera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(h, screenPosition, camera, out var inHandle))
        {
            _grabOffset = inHandle - h.Rect.Center;
            return;
        }
        DragAt(screenPosition, camera);
    }

    /// <summary>Sets the value from a pointer position along the track.</summary>
    public void DragAt(Vector2 screenPosition, Camera? camera)
    {
        if (!IsInteractable()) return;
        var track = TrackRect;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screenPosition, camera, out var local)) return;
        var r = track.Rect;
        var axis = Axis;
        var length = axis == 0 ? r.Width : r.Height;
        if (!(length > 0)) return;
        var along = UIMath.Get(local - _grabOffset - r.Min, axis) / length;
        var n = Mathf.Clamp01(along);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        base.OnPointerDown(eventData);
        PressAt(eventData.Position, eventData.PressEventCamera);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsPointerDown) return;
        DragAt(eventData.Position, eventData.PressEventCamera);
    }

    /// <summary>The handle follows from the first move, without waiting for the drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateVisuals();
    }

    void Content.IAfterContentRead.OnAfterContentRead()
    {
        value = Clamp(value);
        UpdateVisuals();
    }

    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }
}
