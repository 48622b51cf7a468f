using Fablet.Engine.Platform;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// A button that opens a web link with the URL opener, behind the parental gate by default. The
/// link button is not offered in this app: it removes its own object unless <see cref="offered"/>
/// is set. In a dialog it takes its link from a text data element.
/// </summary>
public class LaunchLink : Behaviour, IDialogButton
{
    /// <summary>The web link opened.</summary>
    public string link = "";

    /// <summary>Pass the parental gate first.</summary>
    public bool useParentalControl = true;

    /// <summary>Keeps the button (the base app removes it).</summary>
    public bool offered;

    [NonSerialized] private ParentalCheckManager.ControlCheck? _onGate;

    protected override void Awake()
    {
        if (!offered)
        {
            Destroy(GameObject);
            return;
        }
        var button = GetComponent<Button>();
        if (button is null) Log.Error("No Button Component to launch.");
        else button.OnClick.AddListener(OnClick);
    }

    /// <summary>Through the gate when asked, then opens <see cref="link"/>.</summary>
    public void OnClick()
    {
        if (useParentalControl) ParentalCheckManager.Instance?.NewControl(_onGate ??= OnGate);
        else OnGate(true);
    }

    private void OnGate(bool pass)
    {
        if (pass) Application.OpenURL(link);
    }

    public void OnInit(DialogBoxEventData.DialogBox_DataElement? datas)
    {
        if (datas is DialogBoxEventData.DialogBox_StringData s) link = s.text ?? "";
    }

    public void OnClick(DialogBoxEventData.DialogBox_DataElement? datas) => OnClick();
}
