using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// A button that shares the app's link (its store page for this platform, else the maker's web
/// address). Sharing leaves the child's area, so it passes the parental gate first unless
/// <see cref="useParentalControl"/> is cleared (a button inside the gated info menu). On the
/// desktop the link is copied to the clipboard and a note says so (or says it failed).
/// </summary>
public sealed class ShareAppLink : Behaviour
{
    /// <summary>The button that shares (found or added when empty).</summary>
    public Button? _button;

    /// <summary>Pass the parental gate first.</summary>
    public bool useParentalControl = true;

    /// <summary>Shown when the link was copied.</summary>
    public NoteToast? copiedNote;

    /// <summary>Shown when it could not be copied.</summary>
    public NoteToast? failedNote;

    [NonSerialized] private SocialShare? _socialShare;
    [NonSerialized] public Action? onClick;
    [NonSerialized] private ParentalCheckManager.ControlCheck? _onGate;

    protected override void Awake()
    {
        _button = _button.IsAlive() ? _button : GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        _socialShare = new SocialShare();
        onClick = Click;
        _button.OnClick.AddListener(onClick);
    }

    private void Click()
    {
        if (useParentalControl) ParentalCheckManager.Instance?.NewControl(_onGate ??= OnGate);
        else OnGate(true);
    }

    private void OnGate(bool pass)
    {
        if (!pass || _socialShare is null) return;
        var link = RateMe_Linker.Instance?.GetPlatformLink() ?? "";
        _socialShare.Share(link, Shown);
    }

    private void Shown(bool copied)
    {
        var note = copied ? copiedNote : failedNote;
        if (note.IsAlive()) note.Show();
    }
}
