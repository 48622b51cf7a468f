using Fablet.Engine.Platform;

namespace Vantok.Tools;

/// <summary>
/// A second usage counter that requests the prompt (through the parental gate) at the start of
/// a session once games, sessions and days reach their thresholds, then counts from zero. Its
/// counts are packed in "countState" (days × 10000 + sessions × 100 + games), so games and
/// sessions stop at 99 rather than spill into the next field. It keeps its day in its own key
/// (local time), apart from the UTC day of <see cref="RateMe_Linker"/>.
/// </summary>
public class RateMeLauncher : MonoSingleton<RateMeLauncher>
{
    public const string COUNT_STATE = "countState";

    /// <summary>The local day of the year of the last session start, for this counter only.</summary>
    public const string LAST_DAY_LOCAL = "lastDayPlayedLocal";

    /// <summary>The largest count a packed field holds.</summary>
    public const int MAX_COUNT = 99;

    /// <summary>Games needed while the status is FIRST.</summary>
    public int gameFinished = 3;
    /// <summary>Sessions needed while the status is FIRST.</summary>
    public int sessionPlayed = 3;
    /// <summary>Days needed while the status is FIRST.</summary>
    public int daysPassed = 2;
    /// <summary>Games needed after "remind me later".</summary>
    public int delayedGameFinished = 3;
    /// <summary>Sessions needed after "remind me later".</summary>
    public int delayedSessionPlayed = 3;
    /// <summary>Days needed after "remind me later".</summary>
    public int delayedDaysPassed = 2;
    /// <summary>Restart the session count on a new day.</summary>
    public bool countSessionPerDay = true;
    /// <summary>Restart the game count on a new day.</summary>
    public bool countGamePerDay = true;

    /// <summary>Games counted.</summary>
    [NonSerialized] public int countGame;
    [NonSerialized] public int countDays;
    [NonSerialized] public int countSession;

    protected override void Init()
    {
        DontDestroyOnLoad(this);
        var value = PlayerPrefs.GetInt(COUNT_STATE, 0);
        countGame = value % 100;
        countSession = value % 10000 / 100;
        countDays = value / 10000;
        var last = PlayerPrefs.GetInt(LAST_DAY_LOCAL, -1);
        var today = Time.Now.ToLocalTime().DayOfYear;
        if (last != today)
        {
            if (countSessionPerDay) countSession = 0;
            if (countGamePerDay) countGame = 0;
            countDays = last < 0 ? 0 : countDays + 1;
            PlayerPrefs.SetInt(LAST_DAY_LOCAL, today);
        }
        countSession++;
        Store();
        Check();
    }

    /// <summary>Requests the prompt when the counts reach the thresholds of its status.</summary>
    public void Check()
    {
        var prompt = RateMeBase.Instance;
        var state = prompt?.State ?? (RateMeBase.WaitPopUp)PlayerPrefs.GetInt(RateMeBase.RATE_ME_STATUS, 0);
        if (state == RateMeBase.WaitPopUp.NEVER)
        {
            Destroy(this);
            return;
        }
        var due = state == RateMeBase.WaitPopUp.DELAYED
            ? countGame >= delayedGameFinished && countDays >= delayedDaysPassed && countSession >= delayedSessionPlayed
            : countGame >= gameFinished && countDays >= daysPassed && countSession >= sessionPlayed;
        if (!due) return;
        countGame = countSession = countDays = 0;
        Store();
        prompt?.RequestRateMe();
    }

    public void AddGame()
    {
        countGame++;
        Store();
    }

    private void Store()
    {
        countGame = Math.Clamp(countGame, 0, MAX_COUNT);
        countSession = Math.Clamp(countSession, 0, MAX_COUNT);
        countDays = Math.Max(0, countDays);
        PlayerPrefs.SetInt(COUNT_STATE, countDays * 10000 + countSession * 100 + countGame);
        PlayerPrefs.Save();
    }

    /// <summary>Forgets the counts and the prompt's status (an authoring command).</summary>
    public static void ResetPlayerPrefs()
    {
        PlayerPrefs.DeleteKey(COUNT_STATE);
        PlayerPrefs.DeleteKey(LAST_DAY_LOCAL);
        RateMeBase.ResetPlayerPrefs();
        Log.Info("Player Prefs reseted");
    }

    protected override void Deinit()
    {
        // A second copy hands the check to the one in place.
        var current = Existing;
        if (current is not null && !ReferenceEquals(current, this)) current.Check();
    }
}
