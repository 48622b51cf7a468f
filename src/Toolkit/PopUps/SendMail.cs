using Fablet.Engine.Content;
using Fablet.Engine.Platform;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// A button that opens a pre-filled mail to the maker's support: an instruction line, a rule,
/// the "mailinfo" text and the device and system lines. On the desktop the mail is a "mailto:"
/// link handed to the URL opener (the user's mail program). The address comes from the setting
/// "supportEmail", the platform word of the subject from "mailPlatform" and the device line
/// from "mailDeviceModel": a generic text, never the machine's own name.
/// </summary>
public class SendMail : Behaviour
{
    /// <summary>The text resource appended to the body.</summary>
    public const string infoLocation = "mailinfo";

    /// <summary>The setting holding the support address.</summary>
    public const string EmailSetting = "supportEmail";

    /// <summary>The setting holding the platform word of the subject.</summary>
    public const string PlatformSetting = "mailPlatform";

    /// <summary>The setting holding the device line.</summary>
    public const string DeviceSetting = "mailDeviceModel";

    /// <summary>The rule between the instruction line and the details.</summary>
    public static readonly string Rule = new('-', 74);

    /// <summary>Recipient; the support address of the settings when empty.</summary>
    public string email = "";

    /// <summary>Subject of the mail.</summary>
    public string subject = "Bug";

    /// <summary>Pass the parental gate first.</summary>
    public bool useParentalControl = true;

    /// <summary>Translated instruction line; used when set.</summary>
    public LocalizedData writingInstructions = new();

    /// <summary>Translated subject stem; replaces <see cref="subject"/> when set, so the mail reads in the family's language.</summary>
    public LocalizedData translatedSubject = new();

    /// <summary>Instruction line used when no translated one is set.</summary>
    public string writingMessage = "[Write your message above this line]";

    /// <summary>The mail body, built when the button is made.</summary>
    [NonSerialized] public string infos = "";

    /// <summary>Appended to the subject; the platform word of the settings when empty.</summary>
    public string platform = "";

    [NonSerialized] private ParentalCheckManager.ControlCheck? _onGate;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button is null) Log.Error("No Button Component to send.");
        else button.OnClick.AddListener(Send);
        if (string.IsNullOrEmpty(email)) email = AppSettings.Get(EmailSetting);
        if (string.IsNullOrEmpty(platform)) platform = AppSettings.Get(PlatformSetting, "Desktop");
        BuildBody();
    }

    /// <summary>The body: instruction line, rule, "mailinfo" text, device and system lines, <see cref="BodyComplement"/>; the translated subject too.</summary>
    public void BuildBody()
    {
        if (writingInstructions is not null && !writingInstructions.IsNullOrEmpty) writingMessage = writingInstructions.ToString();
        if (translatedSubject is not null && !translatedSubject.IsNullOrEmpty) subject = translatedSubject.ToString();
        var info = Resources.Load<TextAsset>(infoLocation)?.Text ?? "";
        infos = writingMessage + "\n" + Rule + "\n" + info
            + "Device = " + AppSettings.Get(DeviceSetting, "Desktop computer")
            + "\nOS = " + Application.OperatingSystem + "\n" + BodyComplement();
    }

    /// <summary>Text appended at the end of the body.</summary>
    public virtual string BodyComplement() => "";

    /// <summary>The link the mail is opened with.</summary>
    public string MailUrl => MailLink.Build(email, subject + " " + platform, infos);

    /// <summary>The click: through the gate when asked, then opens the mail.</summary>
    public void Send()
    {
        if (useParentalControl)
        {
            var gate = ParentalCheckManager.Instance;
            if (gate is null) return;
            gate.NewControl(_onGate ??= OnGate);
        }
        else OnGate(true);
    }

    private void OnGate(bool pass)
    {
        if (!pass) return;
        if (!MailLink.IsPlainAddress(email))
        {
            Log.Error("Mail not opened: the support address is not a plain mail address");
            return;
        }
        if (!Application.OpenURL(MailUrl)) Log.Warning("The mail program could not be opened");
    }
}
