using System.Collections;

namespace Vantok.Utils;

/// <summary>
/// Easing and Bezier curves as plain functions of a parameter t (clamped to [0, 1] first), and
/// as timed routines that report the curve every frame. The plain functions allocate nothing.
/// </summary>
public static class Tween
{
    /// <summary>t limited to [0, 1]; a t that is not a number counts as 0.</summary>
    private static float Clamp(float t) => t > 0f ? (t < 1f ? t : 1f) : 0f;

    /// <summary>A symmetric S-curve: 0 at 0, 0.5 at 0.5, 1 at 1.</summary>
    public static float EasyOut(float t)
    {
        t = Clamp(t);
        var a = t * t;
        var u = 1f - t;
        return a / (a + u * u);
    }

    public static float EasyOut(float min, float max, float t) => min + (max - min) * EasyOut(t);

    public static float Bezier_Linear(float t) => Clamp(t);

    public static float Bezier_Linear(float from, float to, float t)
    {
        t = Clamp(t);
        return (1f - t) * from + t * to;
    }

    /// <summary>A bump 4t(1 − t) that peaks at 1 when t = 0.5.</summary>
    public static float Bezier_Cubic(float t) => Bezier_Cubic(0f, 0f, 2f, t);

    /// <summary>The three-point curve through from and to, pulled towards ctrl.</summary>
    public static float Bezier_Cubic(float from, float to, float ctrl, float t)
    {
        t = Clamp(t);
        var u = 1f - t;
        return u * u * from + 2f * t * u * ctrl + t * t * to;
    }

    /// <summary>3t(1 − t)² − 3t²(1 − t): up, then down, back to 0 at both ends.</summary>
    public static float Bezier_Quadratic(float t) => Bezier_Quadratic(0f, 0f, 1f, -1f, t);

    public static float Bezier_Quadratic(float ctrl_from, float ctrl_to, float t) => Bezier_Quadratic(0f, 1f, ctrl_from, ctrl_to, t);

    /// <summary>The four-point curve from from to to with two control points.</summary>
    public static float Bezier_Quadratic(float from, float to, float ctrl_from, float ctrl_to, float t)
    {
        t = Clamp(t);
        var u = 1f - t;
        return u * u * u * from + 3f * t * u * u * ctrl_from + 3f * t * t * u * ctrl_to + t * t * t * to;
    }

    public static Vector2 Bezier_Quadratic(Vector2 from, Vector2 to, Vector2 ctrl_from, Vector2 ctrl_to, float t) =>
        new(Bezier_Quadratic(from.X, to.X, ctrl_from.X, ctrl_to.X, t), Bezier_Quadratic(from.Y, to.Y, ctrl_from.Y, ctrl_to.Y, t));

    public static Vector3 Bezier_Quadratic(Vector3 from, Vector3 to, Vector3 ctrl_from, Vector3 ctrl_to, float t) =>
        new(Bezier_Quadratic(from.X, to.X, ctrl_from.X, ctrl_to.X, t),
            Bezier_Quadratic(from.Y, to.Y, ctrl_from.Y, ctrl_to.Y, t),
            Bezier_Quadratic(from.Z, to.Z, ctrl_from.Z, ctrl_to.Z, t));

    public static float OutQuad(float t, float control)
    {
        var u = 1f - Clamp(t);
        return 1f - u * u / (u * u + control - u);
    }

    public static float InQuad(float t, float control)
    {
        var u = 1f - Clamp(t);
        return u * u / (u * u + control - u);
    }

    // ---- timed routines ----

    public static IEnumerator EasyOut(float duration, Action<float> eventOnGoing, Action? eventEnd) =>
        AdvanceThenCall(duration, static (t, _) => EasyOut(t), default, eventOnGoing, eventEnd);

    public static IEnumerator EasyOut(float min, float max, float duration, Action<float> eventOnGoing, Action? eventEnd) =>
        AdvanceThenCall(duration, static (t, p) => EasyOut(p.X, p.Y, t), new Vector4(min, max, 0, 0), eventOnGoing, eventEnd);

    public static IEnumerator Bezier_Linear(float duration, Action<float> eventOnGoing, Action? eventEnd) =>
        CallThenAdvance(duration, static (t, _) => Bezier_Linear(t), default, eventOnGoing, eventEnd);

    public static IEnumerator Bezier_Linear(float from, float to, float duration, Action<float> eventOnGoing, Action? eventEnd) =>
        CallThenAdvance(duration, static (t, p) => Bezier_Linear(p.X, p.Y, t), new Vector4(from, to, 0, 0), eventOnGoing, eventEnd);

    public static IEnumerator Bezier_Cubic(float duration, Action<float> eventOnGoing, Action? eventEnd) =>
        CallThenAdvance(duration, static (t, _) => Bezier_Cubic(t), default, eventOnGoing, eventEnd);

    public static IEnumerator Bezier_Cubic(float from, float to, float controlPoint, float duration, Action<float> eventOnGoing, Action? eventEnd) =>
        CallThenAdvance(duration, static (t, p) => Bezier_Cubic(p.X, p.Y, p.Z, t), new Vector4(from, to, controlPoint, 0), eventOnGoing, eventEnd);

    public static IEnumerator Bezier_Quadratic(float duration, Action<float> eventOnGoing, Action? eventEnd) =>
        CallThenAdvance(duration, static (t, _) => Bezier_Quadratic(t), default, eventOnGoing, eventEnd);

    public static IEnumerator Bezier_Quadratic(float from, float to, float ctrl_from, float ctrl_to, float duration, Action<float> eventOnGoing, Action? eventEnd) =>
        CallThenAdvance(duration, static (t, p) => Bezier_Quadratic(p.X, p.Y, p.Z, p.W, t), new Vector4(from, to, ctrl_from, ctrl_to), eventOnGoing, eventEnd);

    /// <summary>How far the parameter moves in one frame; a duration that is not positive ends at once.</summary>
    private static float StepOf(float duration) => duration > 0f ? Time.DeltaTime / duration : float.PositiveInfinity;

    // The ease-out forms advance first, so their last call reports the end of the curve.
    private static IEnumerator AdvanceThenCall(float duration, Func<float, Vector4, float> curve, Vector4 p, Action<float> eventOnGoing, Action? eventEnd)
    {
        ArgumentNullException.ThrowIfNull(eventOnGoing);
        var t = 0f;
        while (t <= 1f)
        {
            t += StepOf(duration);
            eventOnGoing(curve(t, p));
            yield return null;
        }
        eventEnd?.Invoke();
    }

    // The Bezier forms call first, so their last call reports a parameter below 1.
    private static IEnumerator CallThenAdvance(float duration, Func<float, Vector4, float> curve, Vector4 p, Action<float> eventOnGoing, Action? eventEnd)
    {
        ArgumentNullException.ThrowIfNull(eventOnGoing);
        var t = 0f;
        while (t < 1f)
        {
            eventOnGoing(curve(t, p));
            t += StepOf(duration);
            yield return null;
        }
        eventEnd?.Invoke();
    }
}
