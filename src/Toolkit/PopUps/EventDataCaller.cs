/*
 * Awake subscribes to the button once, and each click looks the key up afresh, so a changed key
 * counts from the next click.
 */
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>A button on the same object fires the reactions that the default dialog data keeps under <see cref="toCallOnRestore"/>.</summary>
public sealed class EventDataCaller : Behaviour
{
    public GUIDSelectOverride toCallOnRestore = new();

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        button?.OnClick.AddListener(Call);
    }

    private void Call()
    {
        var id = toCallOnRestore?.value;
        var data = DialogBoxEventData.GetDefaultData()?.GetData(id);
        switch (data)
        {
            // No default asset, an empty key and a key that no element carries all end here,
            // silently.
            case null:
                return;
            case DialogBoxEventData.DialogBox_SelectorData selectors:
                foreach (var s in selectors.triggers ?? []) s?.Fire();
                return;
            // Data of another kind, such as a DialogBox_StringData, is logged and fires nothing.
            default:
                Log.Error($"Dialog data '{id}' of '{Name}' has no reactions to fire (it is a {data.GetType().Name})");
                return;
        }
    }
}
