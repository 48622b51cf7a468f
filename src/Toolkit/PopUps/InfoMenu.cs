using System.Collections;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// The parents' tabbed info menu, behind the parental gate. Opening it scrolls every page to
/// its top and, one frame later, presses the default tab; pressing any tab scrolls every page
/// back to its top.
/// </summary>
public class InfoMenu : PopUpBase
{
    /// <summary>The info menu of the current environment.</summary>
    public static new InfoMenu? Instance => GetPopUp<InfoMenu>();

    /// <summary>Parent of the tab buttons.</summary>
    public GameObject? _tabsContainer;

    /// <summary>Every button under the tabs container, found at set-up.</summary>
    [NonSerialized] public Button[] _tabs = [];

    /// <summary>The tab selected when the menu opens (the first tab when unset).</summary>
    public Button? _defaultTab;

    /// <summary>Parent of the pages.</summary>
    public GameObject? _pagesContainer;

    /// <summary>Every scroll view under the pages container.</summary>
    [NonSerialized] public ScrollRect[] _scrollRects = [];

    [NonSerialized] private ParentalCheckManager.ControlCheck? _onGate;

    /// <summary>The default tab: the authored one, else the first tab that exists (then remembered).</summary>
    public Button? DefautlTab
    {
        get
        {
            if (_defaultTab.IsAlive()) return _defaultTab;
            foreach (var tab in _tabs)
            {
                if (!tab.IsAlive()) continue;
                _defaultTab = tab;
                return tab;
            }
            return null;
        }
    }

    protected override void Init()
    {
        base.Init();
        if (!_pagesContainer.IsAlive()) Log.Error("InfoMenu: Pages Container is not set.");
        if (!_tabsContainer.IsAlive()) Log.Error("InfoMenu: Tabs Container is not set.");
        _tabs = _tabsContainer.IsAlive() ? _tabsContainer.GetComponentsInChildren<Button>(includeInactive: true) : [];
        foreach (var tab in _tabs) tab.OnClick.AddListener(ScrollPagesToTop);
        _scrollRects = _pagesContainer.IsAlive() ? _pagesContainer.GetComponentsInChildren<ScrollRect>(includeInactive: true) : [];
    }

    /// <summary>Asks the parental gate; on a pass the menu opens on its default tab.</summary>
    public override void Display()
    {
        var gate = ParentalCheckManager.Instance;
        if (gate is null)
        {
            Log.Error("InfoMenu: no parental gate, the menu stays closed");
            return;
        }
        gate.NewControl(_onGate ??= OnGate);
    }

    private void OnGate(bool pass)
    {
        if (!pass) return;
        ScrollPagesToTop();
        base.Display();
        CoroutineHolder.HoldCoroutine(PressDefaultTab());
    }

    private IEnumerator PressDefaultTab()
    {
        yield return new WaitForEndOfFrame();
        var tab = DefautlTab;
        if (tab.IsAlive()) tab.OnClick.Invoke();
    }

    /// <summary>Every page back to its top.</summary>
    public void ScrollPagesToTop()
    {
        foreach (var scroll in _scrollRects)
            if (scroll.IsAlive()) scroll.VerticalNormalizedPosition = 1;
    }
}
