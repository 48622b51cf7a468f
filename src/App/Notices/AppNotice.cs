using System.Numerics;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Text;
using Fablet.Engine.UI;
using Vantok.Tools;

namespace Fablet.App.Notices;

/// <summary>
/// A calm note from the app to a grown-up (see the Notice template): a title and a few lines from
/// the "notice" translations in the run's language, the folder it is about as it is, and an OK
/// button that closes it. At the bottom of the screen it leaves the app usable around it;
/// <see cref="Open"/> with <c>whole</c> centres it over its backdrop, as the only thing in the window.
/// </summary>
public sealed class AppNotice : Behaviour
{
    /// <summary>The template the notice is made from.</summary>
    public const string TemplatePath = "templates/shell/Notice";

    /// <summary>The translations' category of the notices' texts.</summary>
    public const string Category = "notice";

    [SerializeField] private RectTransform? card;
    [SerializeField] private GameObject? backdrop;
    [SerializeField] private Text? title;
    [SerializeField] private Text? body;
    [SerializeField] private Text? detail;
    [SerializeField] private Text? okLabel;
    [SerializeField] private Button? ok;

    /// <summary>The card holding the texts and the button.</summary>
    public RectTransform? Card => card;

    /// <summary>What covers the window behind the card (shown only when the notice is all the window shows).</summary>
    public GameObject? Backdrop => backdrop;

    /// <summary>The title line.</summary>
    public Text? Title => title;

    /// <summary>The few lines under the title.</summary>
    public Text? Body => body;

    /// <summary>The folder the notice is about, as it is.</summary>
    public Text? Detail => detail;

    /// <summary>The OK button's label.</summary>
    public Text? OkLabel => okLabel;

    /// <summary>The OK button.</summary>
    public Button? Ok => ok;

    [NonSerialized] private Action? _closed;

    /// <summary>True until OK was pressed.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// Makes the notice from its template (it outlives scene changes) with the texts of
    /// <paramref name="titleEntry"/> and <paramref name="bodyEntry"/>; <paramref name="closed"/>
    /// runs when OK is pressed. Null (and logged) when the template is missing.
    /// </summary>
    public static AppNotice? Open(string titleEntry, string bodyEntry, string folder, bool whole, Action? closed = null)
    {
        var template = Resources.Load<GameObject>(TemplatePath);
        var made = template is null ? null : Instantiate(template);
        var notice = made?.GetComponent<AppNotice>();
        if (notice is null)
        {
            Log.Error($"The notice template {TemplatePath} is missing or has no {nameof(AppNotice)}: the note is on the terminal and in the log only");
            if (made is not null) Destroy(made);
            return null;
        }
        DontDestroyOnLoad(made!);
        notice.Fill(titleEntry, bodyEntry, folder, whole);
        notice._closed = closed;
        return notice;
    }

    /// <summary>Shows or hides the notice while it is open (a closed one stays hidden).</summary>
    public void SetShown(bool shown) => GameObject.SetActive(shown && IsOpen);

    /// <summary>What OK does: the notice goes away for good.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        GameObject.SetActive(false);
        _closed?.Invoke();
    }

    private void Fill(string titleEntry, string bodyEntry, string folder, bool whole)
    {
        IsOpen = true;
        var table = TranslationAsset.LoadDefault();
        var direction = table.IsAlive() && table.IsRtlLang ? TextDirection.RightToLeft : TextDirection.Auto;
        Set(title, Translated(table, titleEntry), direction);
        Set(body, Translated(table, bodyEntry), direction);
        Set(okLabel, Translated(table, "notice-ok"), direction);
        // A path reads left to right in every language; it still sits at the line's start.
        Set(detail, folder, TextDirection.LeftToRight);
        if (direction == TextDirection.RightToLeft && detail.IsAlive()) detail.Alignment = TextAnchor.MiddleRight;
        if (backdrop.IsAlive()) backdrop.SetActive(whole);
        if (whole && card.IsAlive())
        {
            card.AnchorMin = card.AnchorMax = card.Pivot = new Vector2(0.5f, 0.5f);
            card.AnchoredPosition = Vector2.Zero;
        }
        if (ok.IsAlive()) ok.OnClick.AddListener(Close);
    }

    private static string Translated(TranslationAsset? table, string entry) =>
        table.IsAlive() ? table.GetText(new GUID { id = Category }, new GUID { id = entry }) : entry;

    private static void Set(Text? text, string value, TextDirection direction)
    {
        if (!text.IsAlive()) return;
        text.Value = value;
        text.Direction = direction;
    }
}
