namespace Vantok.Tools;

/// <summary>
/// The usage counter that asks for a rating: once the games, sessions and minutes reach their
/// thresholds it requests the prompt; after "remind me later" it asks again once
/// <see cref="RateMeData.remindMeAtSessions"/> sessions have started since that choice. Once
/// the store page was opened it never asks. It is a <see cref="RateMe_Manager"/>, so the
/// stories and the workshop player report their finished games to it.
/// </summary>
public class RateMeManager : RateMe_Manager
{
    /// <summary>The thresholds of a request.</summary>
    public sealed class RateMeData
    {
        /// <summary>Finished games before the first request.</summary>
        public int gamesPlayed = 3;
        /// <summary>Sessions before the first request.</summary>
        public int sessionsPlayed = 2;
        /// <summary>Minutes of use before the first request.</summary>
        public int minutesPlayed = 10;
        /// <summary>Sessions to wait after "remind me later".</summary>
        public int remindMeAtSessions = 3;
    }

    /// <summary>The thresholds.</summary>
    public RateMeData _rateMeData = new();

    [NonSerialized] private Action? _check;

    public override bool HaveLinker => true;

    protected override void Init()
    {
        base.Init();
        _check ??= Check;
        onCountsChanged += _check;
    }

    /// <summary>Requests the prompt when the counts allow it.</summary>
    public void Check()
    {
        var prompt = RateMeBase.Instance;
        if (prompt is null || prompt.IsDisplayed) return;
        var data = _rateMeData ?? new RateMeData();
        var due = prompt.State switch
        {
            RateMeBase.WaitPopUp.DELAYED => RateMeBase.SessionsSinceDelay(Sessions) >= data.remindMeAtSessions,
            RateMeBase.WaitPopUp.FIRST => Games >= data.gamesPlayed && Sessions >= data.sessionsPlayed && Minutes >= data.minutesPlayed,
            _ => false,
        };
        if (due) prompt.RequestRateMe_NoControl();
    }
}
