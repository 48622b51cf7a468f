/*
 * Checks the counts behind the rate-me prompt: sessions, days, finished games and minutes of use.
 * Session plays one launch of the app by setting the date, adding a manager and stepping the host
 * so that it starts. The counts live in PlayerPrefs, so within one Sandbox a later host goes on
 * from what an earlier one stored. To play a restart, a test closes one host before it opens the
 * next.
 */
using Fablet.Engine.Platform;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.RateMe;

public class RateMeCounterTests
{
    /// <summary>
    /// A fixed day keeps the expected day numbers the same whenever the tests run; other days are
    /// made by adding to it.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>One app session on the given day: a fresh host, a linker made as the app makes it.</summary>
    private static RateMe_Manager Session(HeadlessHost host, DateTime day)
    {
        // The date must be set before the manager starts, because the launch is counted against
        // that day.
        Time.DateProvider = () => day.ToLocalTime();
        var linker = new GameObject("linker").AddComponent<RateMe_Manager>();
        host.Step();
        return Assert.IsType<RateMe_Manager>(RateMe_Manager.Instance);
    }

    [Fact]
    public void A_first_launch_counts_one_session_today_and_no_day()
    {
        using var data = new Sandbox();
        using var host = new HeadlessHost();
        Session(host, Day1);
        // Thousands hold the sessions in all and the rest holds those of today, so 1001 means one
        // in all and one today.
        Assert.Equal(1001, PlayerPrefs.GetInt(RateMe_Linker.SESSIONS));
        Assert.Equal(0, PlayerPrefs.GetInt(RateMe_Linker.DAYS));
        Assert.Equal(Day1.DayOfYear, PlayerPrefs.GetInt(RateMe_Linker.LAST_DAY));
    }

    [Fact]
    public void Sessions_of_the_same_day_and_of_the_next_day()
    {
        using var data = new Sandbox();
        // Each host is closed at the end of its statement, so the next Session is a new launch on
        // the same stored counts.
        using (var host = new HeadlessHost()) Session(host, Day1);
        using (var host = new HeadlessHost()) Session(host, Day1.AddHours(3));
        Assert.Equal(2002, PlayerPrefs.GetInt(RateMe_Linker.SESSIONS));
        using (var host = new HeadlessHost()) Session(host, Day1.AddDays(1));
        // The second launch of the day gave 2002; the next day adds one to the total and starts
        // today's part again at 1, giving 3001.
        Assert.Equal(3001, PlayerPrefs.GetInt(RateMe_Linker.SESSIONS));
        Assert.Equal(1, PlayerPrefs.GetInt(RateMe_Linker.DAYS));
    }

    [Fact]
    public void Finished_games_are_counted_and_kept_across_sessions()
    {
        using var data = new Sandbox();
        using (var host = new HeadlessHost())
        {
            var linker = Session(host, Day1);
            linker.AddGame();
            linker.AddGame();
            Assert.Equal((2, 2), (linker.Games, linker.SessionGames));
        }
        using (var host = new HeadlessHost())
        {
            var linker = Session(host, Day1);
            // The total comes back from the preferences, while the session's own count starts
            // again at 0.
            Assert.Equal((2, 0), (linker.Games, linker.SessionGames));
            var told = 0;
            linker.onCountsChanged += () => told++;
            linker.AddGame();
            Assert.Equal(1, told);
        }
        Assert.Equal(3, PlayerPrefs.GetInt(RateMe_Linker.GAMES));
    }

    [Fact]
    public void Whole_minutes_of_use_are_counted_as_they_pass()
    {
        using var data = new Sandbox();
        using var host = new HeadlessHost(frameTime: 0.25f);
        var linker = Session(host, Day1);
        // 150 seconds are two and a half minutes, and only the two whole ones count. The half is
        // carried on, so 30 seconds more make the third.
        host.Advance(150f);
        Assert.Equal(2, linker.Minutes);
        Assert.Equal(2, PlayerPrefs.GetInt(RateMe_Linker.MINUTES));
        host.Advance(30f);
        Assert.Equal(3, linker.Minutes);
    }

    [Fact]
    public void A_second_linker_that_finds_the_place_taken_writes_nothing_over_the_counts()
    {
        using var data = new Sandbox();
        using var host = new HeadlessHost();
        var linker = Session(host, Day1);
        linker.AddGame();
        var second = new GameObject("second").AddComponent<RateMe_Manager>();
        host.Step();
        // Destruction is part of the check: neither the second linker's start nor its end may
        // store its own counts, which would change the 1 game or turn 1001 into 2002.
        EngineObject.Destroy(second.GameObject);
        host.Step();
        Assert.Equal(1, PlayerPrefs.GetInt(RateMe_Linker.GAMES));
        Assert.Equal(1001, PlayerPrefs.GetInt(RateMe_Linker.SESSIONS));
    }

    [Fact]
    public void Only_a_manager_takes_the_reports_and_the_desktop_uses_the_pc_link()
    {
        using var data = new Sandbox();
        using var host = new HeadlessHost();
        var plain = new GameObject("plain").AddComponent<RateMe_Linker>();
        // The iOS link comes first, so the desktop link must be picked by platform and not by
        // position.
        plain._storeLinks = [new RateMe_Linker.StoreLink(Platform.IOS, "ios"), new RateMe_Linker.StoreLink(Platform.PC_WINDOWS, "https://example.org/fablet")];
        host.Step();
        Assert.Null(RateMe_Manager.Instance);
        Assert.False(plain.CallerCheck());
        Assert.Equal("https://example.org/fablet", plain.GetPlatformLink());
    }
}
