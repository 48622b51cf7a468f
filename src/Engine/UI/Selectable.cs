using Fablet.Engine.Content;
using Fablet.Engine.EventSystems;

namespace Fablet.Engine.UI;

/// <summary>
/// Base of the controls a child presses (buttons, sliders): whether it can be used, and how it
/// shows its state (normal, highlighted, pressed, disabled) by tinting a target graphic and/or
/// scaling a target transform, fading over a short time. A control is pressed while the
/// pointer that went down on it is over it.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool interactable = true;
    [SerializeField] private Transition transition = Transition.ColorTint;
    [SerializeField] private Graphic? targetGraphic;
    [SerializeField] private ColorBlock colors = ColorBlock.Default;
    [SerializeField] private ScaleBlock scales = ScaleBlock.Default;
    [SerializeField] private Transform? scaleTarget;

    private bool _pointerInside;
    private bool _pointerDown;
    private int _pressPointerId;
    private ScaleFade? _scaleFade;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) _pointerDown = false;
            RefreshState(instant: false);
        }
    }

    public Transition Transition
    {
        get => transition;
        set
        {
            transition = value;
            RefreshState(instant: true);
        }
    }

    /// <summary>The graphic tinted by <see cref="UI.Transition.ColorTint"/>; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            RefreshState(instant: true);
        }
    }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            RefreshState(instant: true);
        }
    }

    public ScaleBlock Scales
    {
        get => scales;
        set
        {
            scales = value;
            RefreshState(instant: true);
        }
    }

    /// <summary>The transform scaled by <see cref="UI.Transition.Scale"/>; this object's when not set.</summary>
    public Transform ScaleTarget
    {
        get => scaleTarget ?? Transform;
        set => scaleTarget = value;
    }

    public bool IsPointerInside => _pointerInside;
    public bool IsPointerDown => _pointerDown;

    /// <summary>The pointer that pressed this control, while it is down.</summary>
    public int PressPointerId => _pressPointerId;

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>True when the control is interactable itself and no canvas group above forbids it.</summary>
    public virtual bool IsInteractable() => interactable && CanvasGroup.Resolve(Transform).Interactable;

    internal override void EngineEnable()
    {
        // Found here rather than in Awake, so that derived controls need not call a base handler.
        targetGraphic ??= GetComponent<Graphic>();
        RefreshState(instant: true);
    }

    internal override void EngineDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        RefreshState(instant: true);
    }

    // ---- pointer events ----

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        PressBegan(eventData.PointerId);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        PressEnded();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => PointerEntered();

    public virtual void OnPointerExit(PointerEventData eventData) => PointerExited();

    // ---- pointer state (also for controls that take presses in other ways) ----

    /// <summary>A pointer went down on the control.</summary>
    protected void PressBegan(int pointerId)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        _pointerInside = true;
        _pressPointerId = pointerId;
        RefreshState(instant: false);
    }

    /// <summary>The pointer that pressed the control went up (anywhere) or the press was handed to something else.</summary>
    protected void PressEnded()
    {
        if (!_pointerDown) return;
        _pointerDown = false;
        RefreshState(instant: false);
    }

    protected void PointerEntered()
    {
        _pointerInside = true;
        RefreshState(instant: false);
    }

    protected void PointerExited()
    {
        _pointerInside = false;
        RefreshState(instant: false);
    }

    /// <summary>Shows the current state again (after a canvas group changed, for one).</summary>
    public void RefreshState(bool instant)
    {
        if (!IsActiveAndEnabled && !IsDestroyed)
        {
            DoStateTransition(SelectionState.Normal, true);
            return;
        }
        if (IsDestroyed) return;
        DoStateTransition(CurrentState, instant);
    }

    /// <summary>Shows <paramref name="state"/>; override for other kinds of feedback.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if ((transition & Transition.ColorTint) != 0 && targetGraphic is { IsDestroyed: false } g)
            g.CrossFadeColor(colors.For(state) * colors.ColorMultiplier, instant ? 0 : colors.FadeDuration, ignoreTimeScale: true);
        if ((transition & Transition.Scale) != 0 || _scaleFade is not null)
        {
            var factor = (transition & Transition.Scale) != 0 ? scales.For(state) : 1f;
            _scaleFade ??= new ScaleFade(this);
            _scaleFade.To(ScaleTarget, factor, instant ? 0 : scales.FadeDuration);
        }
    }

    /// <summary>Scales the target relative to the scale it had before any transition (adopting outside changes).</summary>
    private sealed class ScaleFade(Selectable owner) : IUITween
    {
        private Transform? _target;
        private Vector3 _base;
        private Vector3 _lastApplied;
        private float _factor = 1, _from = 1, _to = 1, _elapsed, _duration;
        private bool _running;

        public void To(Transform target, float factor, float duration)
        {
            if (!ReferenceEquals(target, _target) || target.LocalScale != _lastApplied)
            {
                // A new target, or someone else set the scale since: that scale is the new normal one.
                _target = target;
                _base = target.LocalScale;
                _factor = 1;
                _lastApplied = _base;
            }
            _from = _factor;
            _to = factor;
            _elapsed = 0;
            _duration = duration;
            if (duration <= 0)
            {
                Apply(factor);
                _running = false;
                return;
            }
            if (_running) return;
            _running = true;
            UITweenRunner.Start(this);
        }

        private void Apply(float factor)
        {
            if (_target is null || _target.IsDestroyed) return;
            _factor = factor;
            _lastApplied = _base * factor;
            _target.LocalScale = _lastApplied;
        }

        public bool Advance(float deltaTime, float unscaledDeltaTime)
        {
            if (!_running || owner.IsDestroyed || _target is null || _target.IsDestroyed) return _running = false;
            if (_target.LocalScale != _lastApplied)
            {
                _running = false; // someone else took over the scale
                return false;
            }
            _elapsed += unscaledDeltaTime;
            var t = Mathf.Clamp01(_elapsed / _duration);
            Apply(Mathf.LerpUnclamped(_from, _to, t));
            if (t < 1) return true;
            _running = false;
            return false;
        }
    }
}
