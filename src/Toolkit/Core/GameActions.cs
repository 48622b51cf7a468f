using System.Collections;
using Fablet.Engine.Animation;
using Fablet.Engine.Audio;
using Vantok.Tools.Extensions;

namespace Vantok.Tools;

/// <summary>
/// Timed waits that call back (usually run on <see cref="CoroutineHolder"/>), shortcuts that play
/// animation records and sounds, and hierarchy searches from a transform.
/// </summary>
public static class GameActions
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

    // ---- animations ----

    public static void PlayAnimations(DataEnum_Animation? record) => record?.Play();

    public static void PlayAnimations(IEnumerable<DataEnum_Animation?>? records)
    {
        if (records is null) return;
        foreach (var r in records) r?.Play();
    }

    /// <summary>Plays <paramref name="trigger"/> as a trigger on the animator's object, showing it first ("disable" and "enable" hide or show it).</summary>
    public static void PlayAnimations(Animator? a, string trigger)
    {
        if (!a.IsAlive()) return;
        DataEnum_Animation.Play(a.GameObject, a, trigger, true, AnimatorControllerParameterType.Trigger, 0);
    }

    /// <summary>The same on an object, with its animator looked up.</summary>
    public static void PlayAnimations(GameObject? gm, string trigger)
    {
        if (!gm.IsAlive()) return;
        DataEnum_Animation.Play(gm, gm.GetComponent<Animator>(), trigger, true, AnimatorControllerParameterType.Trigger, 0);
    }

    // ---- sounds ----

    /// <summary>Gives the source the clip and plays it, when both exist.</summary>
    public static void PlaySound(AudioSource? s, AudioClip? clip)
    {
        if (!s.IsAlive() || !clip.IsAlive()) return;
        s.Clip = clip;
        s.Play();
    }

    /// <summary>Every clip in turn on the same source (so only the last is heard).</summary>
    public static void PlaySound(AudioSource? s, AudioClip?[]? clips) => PlaySound(s, clips, false);

    /// <summary>With <paramref name="random"/>, one clip drawn uniformly; without it, every clip in turn.</summary>
    public static void PlaySound(AudioSource? s, AudioClip?[]? clips, bool random)
    {
        if (clips is null || clips.Length == 0) return;
        if (random)
        {
            PlaySound(s, clips[RandomSource.Range(0, clips.Length)]);
            return;
        }
        foreach (var c in clips) PlaySound(s, c);
    }
}
