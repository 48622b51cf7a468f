using Fablet.Engine.Core;

/// <summary>
/// The splash picture of the first scene and its minimum showing time. The clock is real time:
/// the app shell's screens must not wait for ever when a game has stopped its own time.
/// </summary>
public class SplashScreen : Behaviour
{
    /// <summary>Seconds the splash stays at least.</summary>
    public float showingTime = 1f;

    /// <summary>When the timer was started (real seconds).</summary>
    [NonSerialized] public float start;

    public virtual void StartTimer() => start = Time.UnscaledTime;

    public virtual bool TimerEnd() => Time.UnscaledTime - start >= showingTime;
}
