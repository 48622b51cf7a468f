using Fablet.Engine.Content;
using Fablet.Engine.EventSystems;

namespace Fablet.Engine.Animation;

/// <summary>
/// Sets a trigger on the animator of its object when the object is clicked (it needs a
/// collider to be picked) and, when <see cref="RepeatEvery"/> is above zero, by itself at that
/// pace of game time, starting after <see cref="FirstAfter"/> seconds.
/// </summary>
public sealed class AnimatorTriggerDriver : Behaviour, IPointerClickHandler
{
    [SerializeField] private string _trigger = "";
    [SerializeField] private bool _onClick = true;
    [SerializeField] private float _repeatEvery;
    [SerializeField] private float _firstAfter = 1f;

    private Animator? _animator;
    private float _enabledAt;
    private float _next = float.NaN;

    public string Trigger
    {
        get => _trigger;
        set => _trigger = value ?? "";
    }

    public bool OnClick
    {
        get => _onClick;
        set => _onClick = value;
    }

    /// <summary>Seconds between triggers set by itself (0: only on clicks).</summary>
    public float RepeatEvery
    {
        get => _repeatEvery;
        set => _repeatEvery = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public float FirstAfter
    {
        get => _firstAfter;
        set => _firstAfter = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Sets the trigger now.</summary>
    public void Fire()
    {
        if (!_animator.IsAlive()) _animator = GetComponent<Animator>();
        if (_animator is null)
        {
            Log.Warning($"'{Name}' has no animator to set '{_trigger}' on");
            return;
        }
        _animator.SetTrigger(_trigger);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_onClick) Fire();
    }

    protected override void OnEnable()
    {
        _enabledAt = Core.Time.GameTime;
        _next = float.NaN; // the first one is due FirstAfter seconds after enabling
    }

    protected override void Update()
    {
        if (_repeatEvery <= 0) return;
        var now = Core.Time.GameTime;
        var due = float.IsNaN(_next) ? _enabledAt + _firstAfter : _next;
        if (now < due - 1e-4f) return;
        _next = due + _repeatEvery;
        if (_next < now) _next = now + _repeatEvery;
        Fire();
    }
}
