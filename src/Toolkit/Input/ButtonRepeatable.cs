using System.Collections;
using Fablet.Engine.Events;
using Fablet.Engine.EventSystems;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// A button that lives in scroll views. Inside one (a drag handler above it), a press waits
/// <see cref="delay"/> seconds before it is reported, so that a drag starting meanwhile is handed
/// to the view and scrolls it instead of pressing. Press, release and exit are reported as
/// separate events beside the click.
/// </summary>
public class ButtonRepeatable : Button, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The press, reported at once, or after <see cref="delay"/> inside a scroll view.</summary>
    public AuthoredEvent onPointerDown = new();

    public AuthoredEvent onPointerUp = new();

    public AuthoredEvent onPointerExit = new();

    /// <summary>The press turned into a drag of the button's own (or was held past the delay).</summary>
    public AuthoredEvent onBeginDrag = new();

    /// <summary>Entering the button counts as a press.</summary>
    public bool hoverIsPress;

    /// <summary>Leaving the button counts as a release.</summary>
    public bool unhoverIsRelease;

    /// <summary>Seconds a press inside a scroll view waits before it is reported; negative reports it at once.</summary>
    public float delay = 0.1f;

    /// <summary>The nearest drag handler at or above the parent (as a rule the scroll view), found before the first frame.</summary>
    [NonSerialized] public IDragHandler? container;

    /// <summary>Optional test that makes a beginning drag the button's own instead of the container's.</summary>
    [NonSerialized] public Func<PointerEventData, bool>? isMoveDrag;

    [NonSerialized] public bool pressed;

    /// <summary>The delayed press was reported.</summary>
    [NonSerialized] public bool timerDone;

    /// <summary>Drags go to the container.</summary>
    [NonSerialized] public bool dragContainer;

    /// <summary>The drag belongs to the button.</summary>
    [NonSerialized] public bool buttonDrag;

    /// <summary>The pending delayed press.</summary>
    [NonSerialized] public Coroutine? lastTimer;

    private WaitForSeconds? _wait;
    private float _waitSeconds = float.NaN;
    private PointerEventData? _forwarded;

    /// <summary>The pointer of the last press or button drag.</summary>
    public int PointerID { get; private set; }

    protected override void Start()
    {
        container = null;
        for (var t = Transform.Parent; t is not null && container is null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is not IDragHandler handler) continue;
                container = handler;
                break;
            }
        }
    }

    protected override void OnDisable()
    {
        // Routines end with the object; a stale handle must not block the next press.
        if (lastTimer is not null) StopCoroutine(lastTimer);
        lastTimer = null;
        pressed = false;
        // The event system no longer talks to a switched-off button: end the view's drag here, or it stays held.
        if (dragContainer && _forwarded is not null) EndDrag(_forwarded);
        dragContainer = false;
        buttonDrag = false;
    }

    // ---- press and release ----

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.Button != PointerButton.Left) return;
        PointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.Button != PointerButton.Left) return;
        PointerUp(eventData);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || dragContainer) return;
        base.OnPointerClick(eventData);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (!IsInteractable() || dragContainer) return;
        base.OnPointerEnter(eventData);
        if (hoverIsPress) PointerDown(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        if (!IsInteractable() || dragContainer) return;
        base.OnPointerExit(eventData);
        onPointerExit.Invoke();
        if (unhoverIsRelease) PointerUp(eventData);
    }

    private void PointerDown(PointerEventData eventData)
    {
        PointerID = eventData.PointerId;
        pressed = true;
        timerDone = false;
        base.OnPointerDown(eventData);
        if (container is not null && delay >= 0)
        {
            if (lastTimer is not null) StopCoroutine(lastTimer);
            lastTimer = null;
            lastTimer = StartCoroutine(DelayedPress(eventData));
            return;
        }
        onPointerDown.Invoke();
    }

    private void PointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        // A tap shorter than the delay is still a press: report it before its release.
        if (pressed && lastTimer is not null && !dragContainer && !buttonDrag)
        {
            StopCoroutine(lastTimer);
            lastTimer = null;
            timerDone = true;
            onPointerDown.Invoke();
        }
        onPointerUp.Invoke();
        pressed = false;
    }

    private IEnumerator DelayedPress(PointerEventData eventData)
    {
        if (_wait is null || _waitSeconds != delay)
        {
            _wait = new WaitForSeconds(delay);
            _waitSeconds = delay;
        }
        yield return _wait;
        lastTimer = null;
        if (!pressed || buttonDrag || dragContainer) yield break;
        timerDone = true;
        onPointerDown.Invoke();
        onBeginDrag.Invoke();
        EndDrag(eventData);
    }

    // ---- drags: the container's unless the button claims them ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Touching the strip stops its glide, as touching the strip itself would.
        if (IsInteractable() && container is IInitializePotentialDragHandler c) c.OnInitializePotentialDrag(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || timerDone) return;
        if (isMoveDrag is not null && isMoveDrag(eventData))
        {
            buttonDrag = true;
            PointerID = eventData.PointerId;
            onBeginDrag.Invoke();
            return;
        }
        dragContainer = true;
        _forwarded = eventData;
        // The view scrolls now: the button no longer looks pressed.
        PressEnded();
        PointerExited();
        if (container is IBeginDragHandler begin) begin.OnBeginDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (dragContainer) container?.OnDrag(eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        EndDrag(eventData);
    }

    private void EndDrag(PointerEventData eventData)
    {
        if (dragContainer && container is IEndDragHandler end) end.OnEndDrag(eventData);
        dragContainer = false;
        buttonDrag = false;
        _forwarded = null;
    }
}
