using Fablet.Engine.Platform;
using Fablet.Engine.UI;
using Vantok.Tools;

/// <summary>
/// The plain mail button: always through the parental gate, then a "mailto:" link with the
/// authored subject and body (the address from the setting "supportEmail" when none is set).
/// </summary>
public class SendMail : Behaviour
{
    /// <summary>Recipient (the support address of the settings when empty).</summary>
    public string email = "";

    /// <summary>Subject of the mail.</summary>
    public string subject = "Bug report";

    /// <summary>Body of the mail.</summary>
    public string body = "";

    [NonSerialized] private ParentalCheckManager.ControlCheck? _onGate;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button is null) Log.Error("No Button Component to send.");
        else button.OnClick.AddListener(Send);
        if (string.IsNullOrEmpty(email)) email = AppSettings.Get(Vantok.Tools.SendMail.EmailSetting);
    }

    /// <summary>The link the mail is opened with.</summary>
    public string MailUrl => MailLink.Build(email, subject, body);

    public void Send() => ParentalCheckManager.Instance?.NewControl(_onGate ??= OnGate);

    private void OnGate(bool pass)
    {
        if (!pass) return;
        if (!MailLink.IsPlainAddress(email))
        {
            Log.Error("Mail not opened: the support address is not a plain mail address");
            return;
        }
        Application.OpenURL(MailUrl);
    }
}
