using Fablet.Engine.Platform;

namespace Vantok.Tools;

/// <summary>
/// Base of the rate-me prompts: the prompt status ("shown"), the date of the last "remind me
/// later" ("delay"), and the store page. The store page is the platform's link of the usage
/// counter (on the desktop a web page of the app); an empty link or a link that could not be
/// opened ends the attempt as a failure, so the status stays and the prompt may ask again.
/// "Remind me later" also keeps the session count of the choice ("delaySession"), so that the
/// reminder waits its sessions from then on.
/// </summary>
public abstract partial class RateMeBase : PopUpBase
{
    public const string RATE_ME_STATUS = "shown";
    public const string DELAY_DATE = "delay";

    /// <summary>The session count when "remind me later" was chosen.</summary>
    public const string DELAY_SESSION = "delaySession";

    /// <summary>The prompt of the current environment, whichever variant the scene holds.</summary>
    public static new RateMeBase? Instance => GetPopUp<RateMeBase>();

    [NonSerialized] protected WaitPopUp _state;

    /// <summary>Raised when a rating attempt ends: success, a message, where it came from.</summary>
    public event Action<bool, string, RateOrigin>? OnRequestRateMeEnd;

    /// <summary>The UTC time the prompt was made; all day arithmetic uses it.</summary>
    [NonSerialized] protected DateTime _date = Time.Now.ToUniversalTime();

    public override int OffsetCanvas => 9;

    public WaitPopUp State => _state;

    protected override void Init()
    {
        base.Init();
        _state = (WaitPopUp)PlayerPrefs.GetInt(RATE_ME_STATUS, 0);
    }

    public virtual void RequestRateMe_NoControl() { }

    public virtual void RequestRateMe() { }

    public virtual void AskRateMe() { }

    public virtual void AskRateMe_NoControl() { }

    /// <summary>"Don't ask again": closes the prompt, which no counter brings back on its own any more.</summary>
    public void NeverAskAgain()
    {
        ManualHide();
        SetStatus(WaitPopUp.NEVER);
        Save();
    }

    /// <summary>Closes the prompt and asks again later.</summary>
    public virtual void RemindMeLater()
    {
        ManualHide();
        SetStatus(WaitPopUp.DELAYED);
        SetDelayDate(_date.Year, _date.DayOfYear);
        PlayerPrefs.SetInt(DELAY_SESSION, RateMe_Linker.Instance?.Sessions ?? 0);
        Save();
    }

    protected void SetStatus(WaitPopUp value)
    {
        _state = value;
        PlayerPrefs.SetInt(RATE_ME_STATUS, (int)value);
    }

    protected static void SetDelayDate(int year, int dayOfYear) => PlayerPrefs.SetInt(DELAY_DATE, year * 1000 + dayOfYear);

    /// <summary>Days since the last "remind me later" (years count 365 days).</summary>
    public int GetDelayDayOffset()
    {
        var d = PlayerPrefs.GetInt(DELAY_DATE, 0);
        return (_date.Year - d / 1000) * 365 + _date.DayOfYear - d % 1000;
    }

    /// <summary>Sessions started since the last "remind me later".</summary>
    public static int SessionsSinceDelay(int sessions) => sessions - PlayerPrefs.GetInt(DELAY_SESSION, 0);

    /// <summary>Opens the store page, then tells how it went.</summary>
    public void StorePage()
    {
        var link = RateMe_Linker.Instance?.GetPlatformLink() ?? "";
        if (string.IsNullOrEmpty(link))
        {
            RaiseEnd(false, "No store link for this platform", RateOrigin.PAGE);
            return;
        }
        if (!Application.OpenURL(link))
        {
            RaiseEnd(false, "The store page could not be opened", RateOrigin.PAGE);
            return;
        }
        RaiseEnd(true, "Success", RateOrigin.PAGE);
    }

    /// <inheritdoc cref="StorePage"/>
    public void RequestStore() => StorePage();

    protected void RaiseEnd(bool success, string message, RateOrigin origin) => OnRequestRateMeEnd?.Invoke(success, message, origin);

    /// <summary>Through the parental gate; <paramref name="onPass"/> runs on a pass only.</summary>
    protected static void Gate(Action onPass)
    {
        var gate = ParentalCheckManager.Instance;
        if (gate is null)
        {
            Log.Error("Rate-me: no parental gate, the store page stays closed");
            return;
        }
        gate.NewControl(pass =>
        {
            if (pass) onPass();
        });
    }

    /// <summary>Forgets the status and the delay date.</summary>
    public static void ResetPlayerPrefs()
    {
        PlayerPrefs.DeleteKey(RATE_ME_STATUS);
        PlayerPrefs.DeleteKey(DELAY_DATE);
        PlayerPrefs.DeleteKey(DELAY_SESSION);
        PlayerPrefs.Save();
    }

    public static void Save() => PlayerPrefs.Save();
}
