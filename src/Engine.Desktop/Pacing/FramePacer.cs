namespace Fablet.Engine.Desktop.Pacing;

/// <summary>
/// Decides how long the frame loop waits before the next frame, so that frames come at the
/// rate the window's activity calls for even when vsync does not hold them (no compositor,
/// a virtual display, a driver that ignores the hint). Deadlines follow one another at a fixed
/// interval, so waits that wake a little late do not add up into a slower rate; a loop that
/// fell behind starts counting again instead of rushing to catch up. When the present already
/// waited for the display (vsync holds), the deadline is reached and nothing is added.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frames a second when shown but not focused.</summary>
    public const double UnfocusedRate = 20;

    /// <summary>Frames a second when hidden or minimised.</summary>
    public const double HiddenRate = 4;

    /// <summary>A wait shorter than this is not worth a sleep: the next vsync or the sleep's own lateness covers it.</summary>
    public const double Tolerance = 0.002;

    private readonly double _focusedInterval;
    private double _deadline = double.NaN;

    /// <param name="focusedRate">Frames a second when the window is in use (the display's refresh rate, at least 60).</param>
    public FramePacer(double focusedRate = 60)
    {
        _focusedInterval = 1.0 / (double.IsFinite(focusedRate) && focusedRate >= 60 ? focusedRate : 60);
    }

    public double IntervalFor(WindowActivity activity) => activity switch
    {
        WindowActivity.Focused => _focusedInterval,
        WindowActivity.Unfocused => 1.0 / UnfocusedRate,
        _ => 1.0 / HiddenRate,
    };

    /// <summary>
    /// Called when a frame that started at <paramref name="frameStart"/> is done, at
    /// <paramref name="now"/> (seconds on the loop's clock): the seconds to wait before the next
    /// frame starts (0 to start it at once).
    /// </summary>
    public double WaitAfterFrame(double frameStart, double now, WindowActivity activity)
    {
        var interval = IntervalFor(activity);
        // A frame that began on time, or a little late from the sleep's own lateness, keeps the
        // schedule; one that began early (the present waited for vsync) or far behind (a long
        // frame) sets it again from its real start, so neither drift nor lateness adds up.
        var onTime = !double.IsNaN(_deadline) && frameStart >= _deadline && frameStart - _deadline < Tolerance;
        _deadline = (onTime ? _deadline : frameStart) + interval;
        var wait = _deadline - now;
        return wait > Tolerance ? wait : 0;
    }
}
