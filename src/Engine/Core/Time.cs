namespace Fablet.Engine.Core;

/// <summary>
/// Frame timing. Game time is scaled by <see cref="TimeScale"/>; unscaled time runs beside it.
/// The host advances it once per frame; fixed steps are 0.02 s of game time. Each run has its own clock.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static Clock Clock => World.Current.Clock;

    /// <summary>Game seconds since the previous frame.</summary>
    public static float DeltaTime { get => Clock.DeltaTime; internal set => Clock.DeltaTime = value; }

    /// <summary>Real seconds since the previous frame.</summary>
    public static float UnscaledDeltaTime { get => Clock.UnscaledDeltaTime; internal set => Clock.UnscaledDeltaTime = value; }

    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }

    /// <summary>Game seconds since the start (during a fixed step: the time of that step).</summary>
    public static float GameTime { get => Clock.GameTime; internal set => Clock.GameTime = value; }

    public static float UnscaledTime { get => Clock.UnscaledTime; internal set => Clock.UnscaledTime = value; }

    /// <summary>Real seconds since start-up, as the host's clock says.</summary>
    public static float RealtimeSinceStartup => UnscaledTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set
        {
            if (float.IsFinite(value) && value >= 0) Clock.TimeScale = value;
        }
    }

    /// <summary>Frames begun since the start; the first frame is 1.</summary>
    public static int FrameCount { get => Clock.FrameCount; internal set => Clock.FrameCount = value; }

    /// <summary>True while fixed steps run.</summary>
    public static bool InFixedStep { get => Clock.InFixedStep; internal set => Clock.InFixedStep = value; }

    /// <summary>The wall-clock date; tests replace the clock with <see cref="DateProvider"/>.</summary>
    public static DateTime Now => DateProvider();

    public static Func<DateTime> DateProvider { get => Clock.DateProvider; set => Clock.DateProvider = value; }
}
