/*
 * Links the filter buttons to the menu strip and to the camera's background colour. SetUp runs
 * once, from Start or from the first ContentChanged, whichever comes first; it collects the
 * buttons and selects the first one. OnButtonClick handles that selection and later clicks alike:
 * it updates the buttons' looks, passes the filter to MenuDisplay and starts the colour change.
 * The fade shares _timer, _fromColor and _toColor with OnButtonClick, which can therefore redirect
 * it while it runs.
 */
using System.Collections;
using Fablet.Engine.UI;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The category bar: selecting a filter button rebuilds the menu strip for its tags or
/// workshop kind and fades the camera's background to the button's colour. Only buttons that
/// match something in the menu are shown.
/// </summary>
public sealed class CategoryManager : MonoSingleton<CategoryManager>
{
    /// <summary>One filter button and its touch button.</summary>
    public sealed class Filters
    {
        public FilterButton filter;
        public ButtonRepeatable? button;

        public Filters(FilterButton filter, ButtonRepeatable? button)
        {
            this.filter = filter;
            this.button = button;
        }
    }

    public bool transitionCameraColor = true;
    public float transitionTime = 0.1f;
    public GUIDSelect onButtonSelected = new();
    public GUIDSelect onButtonNormal = new();

    [NonSerialized] private Filters[] _buttons = [];
    [NonSerialized] private Filters? _lastSelected;
    [NonSerialized] private Color _defaultCameraColor = Color.White;
    [NonSerialized] private bool _init;
    [NonSerialized] private float _timer;
    [NonSerialized] private Color _toColor;
    [NonSerialized] private Color _fromColor;

    public IReadOnlyList<Filters> Buttons => _buttons;
    public Filters? LastSelected => _lastSelected;
    public bool IsFading => _timer > 0;

    protected override void Start()
    {
        base.Start();
        SetUp();
    }

    private void SetUp()
    {
        if (_init) return;
        // Raised before the first button is selected below, so that a ContentChanged call arriving
        // during that selection does not start the set-up again.
        _init = true;
        _timer = 0;
        var camera = Camera.Main;
        if (camera.IsAlive()) _defaultCameraColor = camera.BackgroundColor;
        // Inactive buttons are included because ContentChanged hides and shows them later.
        var found = GetComponentsInChildren<FilterButton>(includeInactive: true);
        _buttons = new Filters[found.Length];
        for (var i = 0; i < found.Length; i++)
        {
            var f = new Filters(found[i], found[i].GetComponent<ButtonRepeatable>());
            _buttons[i] = f;
            if (f.button is null) continue;
            f.button.delay = -1;
            // The toolkit's own press look is turned off; OnButtonClick plays the selected and
            // normal looks instead.
            f.button.Transition = global::Fablet.Engine.UI.Transition.None;
            f.button.OnClick.AddListener(() => OnButtonClick(f));
        }
        if (_buttons.Length > 0) OnButtonClick(_buttons[0]);
    }

    /// <summary>Shows the filter buttons that match what the menu holds.</summary>
    public void ContentChanged(EnumFlags existingTags, IReadOnlyList<Type> existingTypes)
    {
        SetUp();
        foreach (var f in _buttons)
        {
            var filter = f.filter;
            if (!filter.IsAlive()) continue;
            var kind = filter.workshopType?.Type;
            // One shared tag bit is enough: tags 6 against existing tags 4 leave 4, so the button
            // shows, while 6 against 1 leave 0 and the other two tests decide. Hiding a button
            // does not change the selection.
            var show = (filter.tags.raw & existingTags.raw) != 0
                || (kind is not null && existingTypes.Contains(kind))
                || filter.IsEverything;
            filter.GameObject.SetActive(show);
        }
    }

    public void OnButtonClick(Filters clicked)
    {
        // A click on the selected button does nothing, so the strip is not rebuilt and the fade is
        // not restarted.
        if (ReferenceEquals(clicked, _lastSelected)) return;
        foreach (var f in _buttons)
        {
            if (!f.filter.IsAlive() || f.filter.GetComponent<InteractionController>() is not { } controller) continue;
            controller.Play(ReferenceEquals(f, clicked) ? onButtonSelected.value : onButtonNormal.value);
        }
        _lastSelected = clicked;
        _toColor = clicked.filter.IsAlive() && clicked.filter.GetComponent<Image>() is { } image ? image.Color : _defaultCameraColor;
        // The workshop kind narrows the strip only when the filter asks for it; otherwise null is
        // passed and the tags stand alone.
        var kind = clicked.filter.filterWorkshop ? clicked.filter.workshopType?.Type : null;
        MenuDisplay.Instance?.TagChanged(clicked.filter.tags, kind);

        var camera = Camera.Main;
        if (!camera.IsAlive()) return;
        if (!transitionCameraColor)
        {
            camera.BackgroundColor = _toColor;
            return;
        }
        // A positive timer means a fade is under way. It is then restarted from the colour now on
        // screen, which avoids a jump, and the running coroutine picks up the new values on its
        // next frame.
        if (_timer <= 0) StartCoroutine(FadeCamera());
        else
        {
            _fromColor = camera.BackgroundColor;
            _timer = transitionTime;
        }
    }

    private IEnumerator FadeCamera()
    {
        _timer = transitionTime;
        var camera = Camera.Main;
        if (!camera.IsAlive()) yield break;
        _fromColor = camera.BackgroundColor;
        while (_timer >= 0)
        {
            // Rises from 0 to 1 as the timer runs down: with a time of 0.1 and 0.025 left, t is
            // 0.75. A time of zero gives 1 at once and avoids the division.
            var t = transitionTime > 0 ? Mathf.Clamp01(1 - _timer / transitionTime) : 1;
            if (camera.IsAlive()) camera.BackgroundColor = Color.Lerp(_fromColor, _toColor, t);
            yield return null;
            _timer -= Time.DeltaTime;
        }
        // The last step in the loop may stop short of 1, so the exact target colour is set here.
        if (camera.IsAlive()) camera.BackgroundColor = _toColor;
        yield return null;
    }
}
