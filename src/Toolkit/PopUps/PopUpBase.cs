using System.Collections;
using Fablet.Engine.Animation;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Base of every full-screen pop-up: a canvas above the scene, a back-key handler, authored show
/// and quit reactions and a delayed hide. While at least one pop-up is displayed the touch event
/// manager is paused, so nothing in the scene reacts under it. Each concrete pop-up is looked up
/// as its own manager (<see cref="GetPopUp{TPopUp}"/>).
/// </summary>
public abstract class PopUpBase : MonoSingleton<PopUpBase>
{
    /// <summary>The canvas sorting order of a pop-up is this minus its <see cref="OffsetCanvas"/>.</summary>
    public const int TOP_SORTING_ORDER = 32767;

    /// <summary>The pop-up's panel; it carries the back-key handler.</summary>
    public GameObject? panel;

    /// <summary>Seconds between the quit reaction and the actual hide.</summary>
    public float delayQuit = 0.5f;

    /// <summary>Buttons that close the pop-up.</summary>
    public Button?[] buttonsQuit = [];

    /// <summary>Fired when the pop-up is displayed (they make the panel appear).</summary>
    public Selector[] onShow = [];

    /// <summary>Fired when the pop-up starts closing.</summary>
    public Selector[] onQuit = [];

    [NonSerialized] protected BackButtonRegister? _register;

    [NonSerialized] protected Animator? _animator;

    private Coroutine? _hiding;
    private Action? _manualHide;

    /// <summary>Whether the pop-up is in the display set.</summary>
    public bool IsDisplayed { get; protected set; }

    /// <summary>A smaller offset lies above a larger one.</summary>
    public virtual int OffsetCanvas => 10;

    /// <summary>Whether the back key closes the pop-up.</summary>
    public virtual bool UseBackButton => true;

    /// <summary>True while any pop-up is displayed (and so touches are paused).</summary>
    public static bool AnyDisplayed => PopUpWorld.Current.Displayed.Count > 0;

    /// <summary>
    /// The pop-up of type <typeparamref name="TPopUp"/> (or a variant of it) in the current
    /// environment: the one registered, else one found in the loaded scenes (inactive ones too,
    /// they are activated when shown), else side-loaded from an <see cref="AutoLoad"/> template,
    /// else created (not for an abstract type). Null once the app is quitting.
    /// </summary>
    protected static TPopUp? GetPopUp<TPopUp>() where TPopUp : PopUpBase
    {
        var environments = ManagedEnvironment.Instance;
        var key = typeof(TPopUp);
        if (environments[key] is TPopUp live && live.IsAlive()) return live;
        if (quit) return null;
        TPopUp? chosen = null;
        foreach (var candidate in FindObjectsOfType<TPopUp>(includeInactive: true))
        {
            if (candidate.IsDestroyRequested) continue;
            // One claimed elsewhere is not ours; one registered here as its own kind is (a look-up by a base kind).
            if (candidate.IsManaged && !ReferenceEquals(environments[candidate.GetType()], candidate)) continue;
            chosen = candidate;
            break;
        }
        if (chosen is not null) environments[key] = chosen;
        chosen ??= AutoLoad.GetItem<TPopUp>();
        if (chosen is null)
        {
            // A base with variants (whichever the scene holds) cannot be made from nothing.
            if (key.IsAbstract) return null;
            chosen = new GameObject(key.Name).AddComponent<TPopUp>();
            environments[key] = chosen;
        }
        chosen.env = ManagedEnvironment.CurrentEnvironment;
        if (!chosen.isInit)
        {
            chosen.isInit = true;
            chosen.Init();
        }
        return chosen;
    }

    protected override void Init()
    {
        base.Init();
        _animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        var canvas = GameObject.GetComponentInChildren<Canvas>(includeInactive: true);
        if (canvas is not null) canvas.SortingOrder = TOP_SORTING_ORDER - OffsetCanvas;
        var scaler = GameObject.GetComponentInChildren<CanvasScaler>(includeInactive: true);
        if (scaler is not null) scaler.MatchWidthOrHeight = ScreenAspect() < 1 ? 0 : 1;
        IsDisplayed = false;
        _manualHide ??= ManualHide;
        if (UseBackButton && panel.IsAlive())
        {
            _register = panel.AddComponent<BackButtonRegister>();
            _register.backCallback.AddListener(_manualHide);
            // Enabling it pushed it; it belongs on the stack only while the pop-up is displayed.
            _register.UnRegister();
        }
        foreach (var button in buttonsQuit ?? [])
            if (button.IsAlive()) button.OnClick.AddListener(_manualHide);
    }

    /// <summary>Portrait below 1: the main camera's aspect, or the screen's without one.</summary>
    private static float ScreenAspect()
    {
        var camera = Camera.Main;
        if (camera.IsAlive()) return camera.Aspect;
        return Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1;
    }

    /// <summary>Shows the pop-up: it joins the display set and its show reactions play.</summary>
    public virtual void Display()
    {
        EnsureSetUp();
        // Shown again while closing: the pending hide would take it away under the child's eyes.
        if (_hiding is not null)
        {
            StopCoroutine(_hiding);
            _hiding = null;
        }
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        // Its buttons are the only way on while touches are paused: they need an event system.
        EventSystemGuard.Ensure(GameObject);
        AddToDisplay();
        foreach (var s in onShow ?? []) s?.Fire();
    }

    /// <summary>Plays the quit reaction, then hides after <see cref="delayQuit"/> seconds (quit buttons and the back key).</summary>
    public virtual void ManualHide()
    {
        if (_hiding is not null) return;
        if (!GameObject.ActiveInHierarchy)
        {
            // No routine runs on an inactive object; the pop-up must not stay in the set.
            foreach (var s in onQuit ?? []) s?.Fire();
            TakeHandlerOff();
            Hide();
            return;
        }
        _hiding = StartCoroutine(DelayedHide());
    }

    public virtual IEnumerator DelayedHide()
    {
        foreach (var s in onQuit ?? []) s?.Fire();
        TakeHandlerOff();
        if (delayQuit > 0) yield return new WaitForSeconds(delayQuit);
        _hiding = null;
        Hide();
    }

    /// <summary>Leaves the display set; touches resume when no pop-up is left.</summary>
    public virtual void Hide()
    {
        var displayed = PopUpWorld.Current.Displayed;
        var wasDisplayed = displayed.Remove(this);
        TakeHandlerOff();
        IsDisplayed = false;
        // Only the last pop-up to leave resumes touches, not one that was never shown.
        if (wasDisplayed && displayed.Count == 0) TouchEventManager.Existing?.Resume();
    }

    /// <summary>A pop-up reached by reference before its first frame registers and sets itself up now.</summary>
    private void EnsureSetUp()
    {
        if (isInit) return;
        var environments = ManagedEnvironment.Instance;
        if (!(environments[GetType()] is PopUpBase registered && registered.IsAlive())) environments[GetType()] = this;
        env = ManagedEnvironment.CurrentEnvironment;
        isInit = true;
        Init();
    }

    private void TakeHandlerOff()
    {
        if (UseBackButton && _register is not null) Exit.Existing?.UnRegister(_register);
    }

    private void AddToDisplay()
    {
        var displayed = PopUpWorld.Current.Displayed;
        if (displayed.Count == 0) TouchEventManager.Instance?.Pause();
        if (UseBackButton && _register is not null)
        {
            // Shown twice, it is on the stack once, on top.
            Exit.Existing?.UnRegister(_register);
            Exit.Instance?.Add(_register);
        }
        IsDisplayed = true;
        displayed.Add(this);
    }

    protected override void OnDisable()
    {
        // A pop-up switched off or destroyed while shown must not keep the scene's touches paused.
        // A component switched off keeps its routines; the hide is done here instead.
        if (_hiding is not null) StopCoroutine(_hiding);
        _hiding = null;
        var world = WorldServices.Find<PopUpWorld>();
        if (IsDisplayed || (world is not null && world.Displayed.Contains(this))) Hide();
    }

    protected override void Deinit()
    {
        base.Deinit();
        var root = Transform.Root.GameObject;
        if (root.IsAlive()) Destroy(root);
    }
}
