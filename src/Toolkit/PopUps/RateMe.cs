using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// The simple rate-me prompt: "rate now" or "remind me later". Rating opens the store page and
/// leaves the child's area, so "rate now" passes the parental gate first.
/// </summary>
public class RateMe : RateMeBase
{
    /// <summary>Show the prompt when it is requested (otherwise go to the store page at once).</summary>
    public bool _showPopUp = true;

    /// <summary>The button that rates now (through the gate).</summary>
    public Button? _rateMeNow;

    /// <summary>The button that asks again later.</summary>
    public Button? _remindMeLater;

    protected override void Init()
    {
        base.Init();
        _rateMeNow?.OnClick.AddListener(AskRateMe);
        _remindMeLater?.OnClick.AddListener(RemindMeLater);
        OnRequestRateMeEnd += Ended;
    }

    private void Ended(bool success, string message, RateOrigin origin)
    {
        Log.Info($"RateMe Ended: Success={success}, Message={message}, Origin={origin}");
        if (success)
        {
            SetStatus(WaitPopUp.NEVER);
            Save();
        }
        else if (origin == RateOrigin.PAGE) RemindMeLater();
        else if (origin == RateOrigin.STORE) StorePage();
    }

    public override void RequestRateMe() => Gate(RequestRateMe_NoControl);

    public override void RequestRateMe_NoControl()
    {
        if (_showPopUp) Display();
        else
        {
            ManualHide();
            StorePage();
        }
    }

    /// <summary>Closes the prompt and, after the gate, opens the store page.</summary>
    public override void AskRateMe()
    {
        ManualHide();
        Gate(StorePage);
    }

    public override void AskRateMe_NoControl()
    {
        ManualHide();
        StorePage();
    }
}
