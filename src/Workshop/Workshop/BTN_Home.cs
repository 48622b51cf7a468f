using Fablet.Engine.Input;
using Fablet.Engine.UI;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The home button of a scene: its buttons leave through its scene loader, and the back key
/// (Backspace, Escape or the "Cancel" button) presses the visible one. The buttons are UI
/// buttons of any kind (a repeatable button inside a scroll view is one too).
/// </summary>
public sealed class BTN_Home : MonoSingleton<BTN_Home>, IHomeCaller
{
    public Button? onBack;
    public Button? onReturn;

    /// <summary>The scene loader among the children (inactive ones included).</summary>
    [NonSerialized] public LoadScene? ls;

    protected override void Awake() => ls = GetComponentInChildren<LoadScene>(true);

    /// <summary>Leaves through the loader with the given transition style.</summary>
    public void CallHome(int transition)
    {
        if (!ls.IsAlive())
        {
            Log.Error("The home button has no scene loader under it");
            return;
        }
        ls!.transitionSelect = transition;
        ls.Load();
    }

    protected override void Update()
    {
        if (!(Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("Cancel"))) return;
        if (onReturn.IsAlive() && onReturn!.GameObject.ActiveInHierarchy) onReturn.OnClick.Invoke();
        else if (onBack.IsAlive() && onBack!.GameObject.ActiveInHierarchy) onBack.OnClick.Invoke();
    }
}
