using Fablet.Engine.Platform;

namespace Vantok.Tools;

/// <summary>
/// Counts how the app is used, for the rate-me prompt: sessions (and sessions today), days of
/// use, finished games and whole minutes, kept in the persistent preferences and written at
/// every change. The base linker counts but asks nothing; the kinds that prompt derive from it.
/// </summary>
public class RateMe_Linker : MonoSingleton<RateMe_Linker>
{
    public const string SESSIONS = "session";
    public const string MINUTES = "minutes";
    public const string GAMES = "games";
    public const string DAYS = "days";
    public const string LAST_DAY = "lastDayPlayed";

    /// <summary>"session" holds sessions × this + sessions today.</summary>
    public const int SESSION_FACTOR = 1000;

    /// <summary>A store page per platform; the links are authored.</summary>
    public sealed class StoreLink
    {
        public Platform platform;
        public string link = "";

        public StoreLink() { }

        public StoreLink(Platform platform, string link = "")
        {
            this.platform = platform;
            this.link = link;
        }
    }

    public StoreLink[] _storeLinks =
    [
        new(Platform.IOS), new(Platform.ANDROID), new(Platform.AMAZON), new(Platform.SAMSUNG),
    ];

    [NonSerialized] protected int _countDays;
    [NonSerialized] protected int _countSession;
    [NonSerialized] protected int _countGame;
    [NonSerialized] protected int _countMinutes;
    [NonSerialized] protected int _countDaySessions;
    [NonSerialized] protected int _countSessionGames;
    [NonSerialized] protected int _countSessionMinutes;

    /// <summary>Seconds not yet counted as minutes.</summary>
    [NonSerialized] protected float _time;

    /// <summary>Called after every store of the counts.</summary>
    [NonSerialized] public Action? onCountsChanged;

    /// <summary>True for the kinds of linker that lead to a prompt.</summary>
    public virtual bool HaveLinker => false;

    public int Sessions => _countSession;
    public int SessionsToday => _countDaySessions;
    public int Days => _countDays;
    public int Games => _countGame;
    public int Minutes => _countMinutes;
    public int SessionGames => _countSessionGames;
    public int SessionMinutes => _countSessionMinutes;

    /// <summary>The start of a session: read the counts, count the session (and a new day), store.</summary>
    protected override void Init()
    {
        DontDestroyOnLoad(this);
        var session = PlayerPrefs.GetInt(SESSIONS);
        _countSession = session / SESSION_FACTOR;
        _countDaySessions = session % SESSION_FACTOR;
        _countDays = PlayerPrefs.GetInt(DAYS);
        _countGame = PlayerPrefs.GetInt(GAMES);
        _countMinutes = PlayerPrefs.GetInt(MINUTES);
        _time = Time.RealtimeSinceStartup;
        _countSessionGames = 0;
        _countSessionMinutes = 0;
        var lastDay = PlayerPrefs.GetInt(LAST_DAY, -1);
        var today = Time.Now.ToUniversalTime().DayOfYear;
        if (lastDay != today)
        {
            _countDaySessions = 0;
            _countDays = lastDay < 0 ? 0 : _countDays + 1;
            PlayerPrefs.SetInt(LAST_DAY, today);
        }
        _countSession++;
        _countDaySessions++;
        Store();
    }

    protected override void LateUpdate()
    {
        if (!isInit) return;
        _time += Time.UnscaledDeltaTime; // minutes of use are real minutes, whatever the time scale
        var minutes = (int)(_time / 60f);
        if (minutes < 1) return;
        _countMinutes += minutes;
        _countSessionMinutes += minutes;
        _time -= minutes * 60f;
        Store();
    }

    /// <summary>One finished game.</summary>
    public virtual void AddGame()
    {
        _countGame++;
        _countSessionGames++;
        Store();
    }

    public virtual bool CallerCheck() => HaveLinker;

    /// <summary>The setting holding the desktop's store link: a web page of the app.</summary>
    public const string DesktopLinkSetting = "storeLinkDesktop";

    /// <summary>
    /// The store page of the platform the app runs on; "" when none is authored. A desktop has
    /// no app store here: its link is the app's web page, authored or from the setting
    /// <see cref="DesktopLinkSetting"/>.
    /// </summary>
    public string GetPlatformLink()
    {
        var current = CurrentPlatform();
        foreach (var s in _storeLinks ?? [])
            if (s is not null && s.platform == current && !string.IsNullOrEmpty(s.link)) return s.link;
        return current == Platform.PC_WINDOWS ? AppSettings.Get(DesktopLinkSetting) : "";
    }

    /// <summary>Desktops use the PC entry.</summary>
    public static Platform CurrentPlatform() => Application.Platform switch
    {
        RuntimePlatform.Windows or RuntimePlatform.Linux or RuntimePlatform.MacOS => Platform.PC_WINDOWS,
        _ => Platform.NONE,
    };

    /// <summary>Writes the counts and tells the listeners.</summary>
    protected void Store()
    {
        PlayerPrefs.SetInt(SESSIONS, _countSession * SESSION_FACTOR + _countDaySessions);
        PlayerPrefs.SetInt(DAYS, _countDays);
        PlayerPrefs.SetInt(GAMES, _countGame);
        PlayerPrefs.SetInt(MINUTES, _countMinutes);
        PlayerPrefs.Save();
        onCountsChanged?.Invoke();
    }

    protected override void Deinit()
    {
        onCountsChanged = null;
        // A second copy that never read the counts must not write its zeros over them.
        if (isInit) Store();
    }
}
