using System.Globalization;
using Fablet.Engine.Content;
using Fablet.Engine.Physics2D;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// One numbered dot of the connect-the-dots game. Its name ends with "_" and its number; the dot
/// after the last one is the first, so the dots form a ring. It waits (glows) when it is the one
/// to touch and stays validated once touched in turn.
/// </summary>
public sealed class Workshop_RelierNode : Behaviour, ITouchable, IAfterContentRead
{
    /// <summary>A dot's state.</summary>
    public enum EStatus
    {
        Idle = 0,
        Waiting = 1,
        Last = 2,
        Validate = 3,
    }

    /// <summary>Looks fired on entering each state.</summary>
    public Selector? selector_Idle;
    public Selector? selector_Waiting;
    public Selector? selector_Validate;

    [NonSerialized] private Workshop_RelierNode? _next;

    /// <summary>The game; set by it.</summary>
    [NonSerialized] public WorkshopRelier_GameManager? manager;

    /// <summary>Called on a press with this dot.</summary>
    [NonSerialized] public Action<Workshop_RelierNode>? callBackOnTouch;

    [NonSerialized] private BoxCollider2D? _collider;
    [NonSerialized] private bool _isMatch;
    [NonSerialized] private EStatus _status;

    /// <summary>Pointer id of the last press.</summary>
    public int IdInterraction { get; private set; }

    /// <summary>True while the dot's object is active, the game takes input and the dot is not matched; setting it switches the object.</summary>
    bool ITouchable.Enabled
    {
        get => GameObject.ActiveInHierarchy && !(manager.IsAlive() && manager!.IsInputLocked) && !_isMatch;
        set => GameObject.SetActive(value);
    }

    public bool IsMatch => _isMatch;

    public BoxCollider2D? collider => _collider;

    public EStatus status => _status;

    /// <summary>The dot that follows this one in the ring.</summary>
    public Workshop_RelierNode? Next => _next;

    protected override void Awake()
    {
        _isMatch = false;
        _collider = GetComponent<BoxCollider2D>();
        var own = FindId(Transform);
        if (own < 0)
        {
            Log.Error($"The dot '{Name}' has no number: its name must end with '_' and its number");
        }
        else if (Transform.Parent is { } parent)
        {
            var wanted = own % parent.ChildCount + 1;
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var t = parent.GetChild(i);
                if (FindId(t) != wanted) continue;
                _next = t.GetComponent<Workshop_RelierNode>();
                break;
            }
        }
        _status = EStatus.Idle;
    }

    /// <summary>A dot read from a file must carry its number, so that a broken board is refused before anyone plays.</summary>
    void IAfterContentRead.OnAfterContentRead()
    {
        if (FindId(Transform) < 0) throw new FormatException($"the dot '{Name}' has no number: its name must end with '_' and its number");
    }

    /// <summary>The number after the last "_" of the object's name; −1 when there is none.</summary>
    public static int FindId(Transform? transform)
    {
        var name = transform?.GameObject.Name ?? "";
        var cut = name.LastIndexOf('_');
        if (cut < 0) return -1;
        return int.TryParse(name.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : -1;
    }

    public void OnPress(PointerData data)
    {
        IdInterraction = data.idPointer;
        callBackOnTouch?.Invoke(this);
    }

    /// <summary>From idle only: the dot waits for the child's touch.</summary>
    public bool OnWaiting()
    {
        if (_status != EStatus.Idle) return false;
        _status = EStatus.Waiting;
        Animation_Waiting();
        return true;
    }

    /// <summary>From waiting only: the dot is validated and the next one waits.</summary>
    public bool OnValidation()
    {
        if (_status != EStatus.Waiting) return false;
        _status = EStatus.Validate;
        Animation_Validate();
        _next?.OnWaiting();
        return true;
    }

    /// <summary>Back to idle without changing the look.</summary>
    public void ForceIdle() => _status = EStatus.Idle;

    public void Animation_Idle() => selector_Idle?.Fire();

    public void Animation_Waiting() => selector_Waiting?.Fire();

    public void Animation_Validate() => selector_Validate?.Fire();
}
