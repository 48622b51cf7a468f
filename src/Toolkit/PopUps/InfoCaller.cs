using Fablet.Engine.UI;
using Vantok.Tools.Save;

namespace Vantok.Tools;

/// <summary>
/// The parents' button of the menu: it opens the info menu (behind the gate). It is offered only
/// when the save-deletion service can delete saves, as the info menu is where a parent resets
/// the progress; otherwise it removes its own object.
/// </summary>
public sealed class InfoCaller : Behaviour
{
    protected override void Awake()
    {
        if (!(DeleteSave.Instance?.CanDeleteSave ?? false))
        {
            Destroy(GameObject);
            return;
        }
        var button = GetComponent<Button>();
        button?.OnClick.AddListener(() => InfoMenu.Instance?.Display());
    }
}
