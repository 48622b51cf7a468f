namespace Fablet.Engine.Core;

/// <summary>
/// Frame timing. Game time is scaled by <see cref="TimeScale"/>; unscaled time runs beside it.
/// The host advances it once per frame; fixed steps are 0.02 s of game time.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Game seconds since the previous frame.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds since the previous frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game seconds since the start (during a fixed step: the time of that step).</summary>
    public static float GameTime { get; internal set; }

    public static float UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start-up, as the host's clock says.</summary>
    public static float RealtimeSinceStartup => UnscaledTime;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : _timeScale;
    }

    /// <summary>Frames begun since the start; the first frame is 1.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while fixed steps run.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>The wall-clock date; tests replace the clock with <see cref="DateProvider"/>.</summary>
    public static DateTime Now => DateProvider();

    public static Func<DateTime> DateProvider { get; set; } = () => DateTime.Now;

    private static float _timeScale = 1f;

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        GameTime = 0;
        UnscaledTime = 0;
        _timeScale = 1f;
        FrameCount = 0;
        InFixedStep = false;
        DateProvider = () => DateTime.Now;
    }
}
