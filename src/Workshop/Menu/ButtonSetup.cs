using Fablet.Engine.Animation;
using Fablet.Engine.UI;
using Vantok.Tools;
using Transition = Vantok.Tools.Transition;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// A menu button: it remembers in the save store whether it was ever played and shows a "new"
/// mark until then, shows its visuals only while on screen, and on a press starts its scene
/// loader through its authored reaction.
/// </summary>
public abstract class ButtonSetup : Behaviour
{
    public Image? background;
    public Color defaultColor = Color.White;
    public EnumFlags tags;
    public EButtonState defaultState = EButtonState.Locked;
    public EButtonState state = EButtonState.Locked;

    /// <summary>Fired on a press; its authored reaction ends by starting the object's scene loader.</summary>
    public Selector? onPressUnlocked;

    /// <summary>Fired to show the "new" mark.</summary>
    public Selector? onStateNew;

    /// <summary>Fired to take the "new" mark away: the save says the button was played (from the menu or by a playlist going on).</summary>
    public Selector? onStatePlayed;

    [NonSerialized] protected Animator? _an;
    [NonSerialized] protected string _nameSave = "";
    [NonSerialized] protected LoadScene? _loader;
    [NonSerialized] protected bool _running;
    private readonly Vector3[] _corners = new Vector3[4];
    private CoroutineHolder.Poolable? _poll;
    private EventHandler<TransitionEvent>? _onTransition;
    private bool _listening;

    /// <summary>The played key: the set-up name with "_PLAYED", every space removed.</summary>
    public string NameSave => _nameSave;

    /// <summary>The button listens to the transition after a press.</summary>
    public bool IsWaitingForTransition => _listening;

    /// <summary>The played key of a name: the suffix is added first, then every space is removed.</summary>
    public static string PlayedKey(string name) => Workshop_Player.PlayedKey(name ?? "");

    protected void Setup(Color backgroundColor, EnumFlags itemTags, EButtonState startState, string nameSave)
    {
        tags = itemTags;
        defaultColor = backgroundColor;
        if (background.IsAlive()) background.Color = backgroundColor;
        defaultState = state = startState;
        _nameSave = PlayedKey(nameSave);
        _an = GetComponent<Animator>();
    }

    /// <summary>Free buttons stay as they are; any other state becomes Unlocked, showing "new" when never played.</summary>
    protected void EnterStartState()
    {
        if (state == EButtonState.Free) return;
        if (state == EButtonState.Unlocked) OnStateUnLocked(false);
        OnStateUnLocked(true);
        state = EButtonState.Unlocked;
    }

    public virtual void OnStateUnLocked(bool active)
    {
        if (background.IsAlive()) background.Color = defaultColor;
        if (active && !IsPlayed) onStateNew?.Fire();
    }

    private void ShowPlayedState()
    {
        if (IsPlayed) onStatePlayed?.Fire();
        else onStateNew?.Fire();
    }

    /// <summary>The save store holds true under the played key.</summary>
    public bool IsPlayed => _nameSave.Length > 0 && Save.GetEntry<bool>(_nameSave);

    /// <summary>
    /// Adds a UI button whose click presses this menu button: the toolkit's button for scroll
    /// views, so that a drag that starts on the button scrolls the strip instead of pressing.
    /// </summary>
    protected void AddClick()
    {
        var button = GetComponent<Button>() ?? GameObject.AddComponent<ButtonRepeatable>();
        button.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        // The menu shows what the save holds each time it appears, not what it held when the button was made.
        if (state == EButtonState.Unlocked) ShowPlayedState();
        _running = true;
        CoroutineHolder.HoldPoolable(_poll ??= Poll);
    }

    protected override void OnDisable() => _running = false;

    protected override void OnDestroy()
    {
        _running = false;
        StopListening();
    }

    /// <summary>Shows the visuals (the first child) and runs the animator only while the button is on screen.</summary>
    private bool Poll()
    {
        if (!_running || !this.IsAlive()) return false;
        var visible = IsVisible();
        var children = Transform.Children;
        if (children.Count > 0 && children[0].GameObject.ActiveSelf != visible) children[0].GameObject.SetActive(visible);
        if (_an.IsAlive() && _an.Enabled != visible) _an.Enabled = visible;
        return true;
    }

    /// <summary>The bottom-left corner, or failing that the top-right one, is inside the menu's on-screen area.</summary>
    public bool IsVisible()
    {
        if (Transform is not RectTransform rt) return true;
        rt.GetWorldCorners(_corners);
        return MenuDisplay.IsOnScreen(_corners[0]) || MenuDisplay.IsOnScreen(_corners[2]);
    }

    /// <summary>
    /// A press: marks the button played, listens to the transition and fires the press reaction.
    /// A press while a scene transition runs, or while this button's own press reaction is still
    /// pending, is ignored: the first press already decided where the app goes.
    /// </summary>
    public virtual void OnClick()
    {
        var transition = Transition.Instance;
        if (transition is not null && transition.IsLoading) return;
        if (_listening && onPressUnlocked?.delayed is { Count: > 0 }) return;
        StopListening();
        if (_nameSave.Length > 0)
        {
            Save.SetEntry(_nameSave, true);
            Save.SaveData();
        }
        if (transition is not null)
        {
            _onTransition ??= EventTransition;
            transition.transitionEvent += _onTransition;
            _listening = true;
        }
        TransitionNumber();
        onPressUnlocked?.Fire();
        AfterPress();
    }

    /// <summary>What a kind of button does after its press reaction was fired.</summary>
    protected virtual void AfterPress() { }

    /// <summary>Takes the object's scene loader and sets the transition style of its load.</summary>
    public virtual void TransitionNumber()
    {
        _loader = GetComponent<LoadScene>() ?? GetComponentInChildren<LoadScene>(includeInactive: true);
        if (_loader.IsAlive()) _loader.transitionSelect = TransitionIndex;
    }

    /// <summary>The transition style this button loads its scene with.</summary>
    protected abstract int TransitionIndex { get; }

    public abstract void EventTransition(object? sender, TransitionEvent e);

    protected void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        if (Transition.Instance is { } transition && _onTransition is not null) transition.transitionEvent -= _onTransition;
    }
}
