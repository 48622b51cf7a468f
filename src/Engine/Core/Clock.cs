namespace Fablet.Engine.Core;

/// <summary>The frame timing of one run, behind the <see cref="Time"/> facade.</summary>
internal sealed class Clock
{
    private static readonly Func<DateTime> WallClock = static () => DateTime.Now;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = Time.DefaultFixedDeltaTime;
    public float GameTime;
    public float UnscaledTime;
    public float TimeScale = 1f;
    public int FrameCount;
    public bool InFixedStep;
    public Func<DateTime> DateProvider = WallClock;
}
