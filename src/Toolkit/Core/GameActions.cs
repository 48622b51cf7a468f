using System.Collections;
using Vantok.Tools.Extensions;

namespace Vantok.Tools;

/// <summary>
/// Timed waits that call back, usually run on <see cref="CoroutineHolder"/>, and shortcuts for
/// hierarchy searches from a transform.
/// </summary>
public static partial class GameActions
{
    /// <summary>Waits while less than <paramref name="time"/> seconds of game time have passed, then calls <paramref name="endCB"/>.</summary>
    public static IEnumerator Timer(float time, Action? endCB)
    {
        var start = Time.GameTime;
        while (Time.GameTime - start < time) yield return null;
        endCB?.Invoke();
    }

    public static IEnumerator Timer<T>(float time, Action<T>? endCB, T datas)
    {
        var start = Time.GameTime;
        while (Time.GameTime - start < time) yield return null;
        endCB?.Invoke(datas);
    }

    /// <summary>Waits on <paramref name="check"/>, then calls <paramref name="endCB"/>.</summary>
    public static IEnumerator WaitUntil(WaitUntil check, Action? endCB)
    {
        yield return check;
        endCB?.Invoke();
    }

    public static IEnumerator WaitUntil<T>(WaitUntil check, Action<T>? endCB, T datas)
    {
        yield return check;
        endCB?.Invoke(datas);
    }

    /// <summary>Waits one frame, then calls <paramref name="endCB"/>.</summary>
    public static IEnumerator WaitNull(Action? endCB)
    {
        yield return null;
        endCB?.Invoke();
    }

    /// <summary>Waits until the end of the current frame, then calls <paramref name="endCB"/>.</summary>
    public static IEnumerator WaitEndOfFrame(Action? endCB)
    {
        yield return WaitForEndOfFrame.Instance;
        endCB?.Invoke();
    }

    public static T? GetComponentHierarchy<T>(Transform? t, Func<T, bool>? predicate = null) where T : class =>
        t.GetComponentHierarchy(predicate);

    public static List<T> GetComponentsHierarchy<T>(Transform? t, Func<T, int, bool>? filter = null) where T : class =>
        t.GetComponentsHierarchy(filter);
}
