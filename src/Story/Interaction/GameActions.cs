using System.Collections;
using Fablet.Engine.Animation;
using Fablet.Engine.Audio;
using Fablet.Engine.Core;

/// <summary>The story module's shortcuts: activation rules, sounds, timed waits and hierarchy searches.</summary>
internal static class GameActions
{
    /// <summary>
    /// The events-object rule: "Disable" (exactly) switches the item off; otherwise it is switched
    /// on and, unless the trigger is exactly "Enable", its animator's trigger is set.
    /// </summary>
    public static void PlayEventObject(GameObject? item, string? trigger)
    {
        if (!item.IsAlive()) return;
        if (trigger == "Disable")
        {
            item!.SetActive(false);
            return;
        }
        item!.SetActive(true);
        if (trigger != "Enable" && !string.IsNullOrEmpty(trigger) && item.GetComponent<Animator>() is { IsDestroyed: false } a)
            a.SetTrigger(trigger);
    }

    /// <summary>Plays each non-empty record in order.</summary>
    public static void PlayAnimations(DataEnum_Animation?[]? records)
    {
        if (records is null) return;
        foreach (var r in records) PlayAnimations(r);
    }

    /// <summary>Plays one record.</summary>
    public static void PlayAnimations(DataEnum_Animation? record)
    {
        if (record is null) return;
        PlayAnimations(record.item, record.trigger, record.forceEnabled);
    }

    /// <summary>The activation rule: keywords compared without case; an animator is triggered only while active.</summary>
    public static void PlayAnimations(GameObject? obj, string? trigger, bool forceEnabled)
    {
        if (!obj.IsAlive()) return;
        var animator = obj!.GetComponent<Animator>();
        // Keywords without regard to case, compared in place: a play makes no new string.
        if (string.Equals(trigger, "disable", StringComparison.OrdinalIgnoreCase)) { obj.SetActive(false); return; }
        if (string.Equals(trigger, "enable", StringComparison.OrdinalIgnoreCase)) { obj.SetActive(true); return; }
        if (forceEnabled) obj.SetActive(true);
        if (animator.IsAlive() && obj.ActiveInHierarchy && !string.IsNullOrEmpty(trigger)) animator!.SetTrigger(trigger);
    }

    /// <summary>The rule on the animator's object, forcing it on.</summary>
    public static void PlayAnimations(Animator? animator, string trigger)
    {
        if (animator.IsAlive()) PlayAnimations(animator!.GameObject, trigger, true);
    }

    /// <summary>The rule on an object, forcing it on.</summary>
    public static void PlayAnimations(GameObject? obj, string trigger) => PlayAnimations(obj, trigger, true);

    /// <summary>One clip drawn uniformly (random), or every clip in turn (the last one heard).</summary>
    public static void PlaySound(AudioSource? source, AudioClip?[]? clips, bool random)
    {
        if (clips is null || clips.Length == 0) return;
        if (random) { PlaySound(source, clips[RandomSource.Range(0, clips.Length)]); return; }
        foreach (var c in clips) PlaySound(source, c);
    }

    /// <summary>Gives the source the clip and plays it.</summary>
    public static void PlaySound(AudioSource? source, AudioClip? clip)
    {
        if (!source.IsAlive() || !clip.IsAlive()) return;
        source!.Clip = clip;
        source.Play();
    }

    /// <summary>Every clip in turn.</summary>
    public static void PlaySound(AudioSource? source, AudioClip?[]? clips) => PlaySound(source, clips, false);

    /// <summary>Waits until the condition holds, then calls back.</summary>
    public static IEnumerator WaitUntil(Func<bool> condition, Action? callback)
    {
        while (!condition()) yield return null;
        callback?.Invoke();
    }

    /// <summary>Waits until the condition holds, then calls back with the arguments.</summary>
    public static IEnumerator WaitUntil(Func<bool> condition, Action<object?[]>? callback, object?[] args)
    {
        while (!condition()) yield return null;
        callback?.Invoke(args);
    }

    /// <summary>Waits <paramref name="seconds"/> of game time from its first step, then calls back with the arguments.</summary>
    public static IEnumerator Timer(float seconds, Action<object?[]>? callback, object?[] args)
    {
        var start = Time.GameTime;
        while (Time.GameTime - start < seconds) yield return null;
        callback?.Invoke(args);
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, then calls back.</summary>
    public static IEnumerator Timer(float seconds, Action? callback)
    {
        var start = Time.GameTime;
        while (Time.GameTime - start < seconds) yield return null;
        callback?.Invoke();
    }

    /// <summary>The <typeparamref name="T"/> of <paramref name="from"/>, else the first found depth-first among its children.</summary>
    public static T? GetComponentHierarchy<T>(Transform? from) where T : class => GetComponentHierarchy<T>(from, null, true);

    /// <summary>As above, only on objects named <paramref name="name"/> (lower case unless case-sensitive).</summary>
    public static T? GetComponentHierarchy<T>(Transform? from, string? name, bool caseSensitive) where T : class
    {
        if (!from.IsAlive()) return null;
        if (name is null || NameEquals(from!.Name, name, caseSensitive))
            if (from!.GetComponent<T>() is { } own) return own;
        foreach (var child in from!.Children)
            if (GetComponentHierarchy<T>(child, name, caseSensitive) is { } found) return found;
        return null;
    }

    /// <summary>All <typeparamref name="T"/> of <paramref name="from"/>, then of each child recursively.</summary>
    public static List<T> GetComponentsHierarchy<T>(Transform? from) where T : class => GetComponentsHierarchy<T>(from, null, true);

    /// <summary>As above, only objects whose name contains <paramref name="contains"/>.</summary>
    public static List<T> GetComponentsHierarchy<T>(Transform? from, string? contains, bool caseSensitive) where T : class
    {
        var result = new List<T>();
        Collect(from, contains, caseSensitive, result);
        return result;
    }

    private static void Collect<T>(Transform? t, string? contains, bool caseSensitive, List<T> result) where T : class
    {
        if (!t.IsAlive()) return;
        var ok = contains is null || (caseSensitive ? t!.Name.Contains(contains, StringComparison.Ordinal) : t!.Name.ToLowerInvariant().Contains(contains.ToLowerInvariant(), StringComparison.Ordinal));
        if (ok) result.AddRange(t!.GetComponents<T>());
        foreach (var c in t!.Children) Collect(c, contains, caseSensitive, result);
    }

    private static bool NameEquals(string a, string b, bool caseSensitive) =>
        string.Equals(a, b, caseSensitive ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>True when the value is the type's default.</summary>
    public static bool IsNull<T>(T value) => EqualityComparer<T>.Default.Equals(value, default!);

    /// <summary>Index of the first equal element, or -1.</summary>
    public static int IndexOf<T>(T[]? array, T element) => array is null ? -1 : Array.IndexOf(array, element);

    /// <summary>Whether an equal element exists.</summary>
    public static bool Contains<T>(T[]? array, T element) => IndexOf(array, element) >= 0;

    /// <summary>The first element satisfying the predicate, or the default.</summary>
    public static T? Find<T>(T[]? array, Predicate<T> predicate) => array is null ? default : Array.Find(array, predicate);

    /// <summary>The compass direction of <paramref name="to"/> seen from <paramref name="from"/> on the ground plane (x, z).</summary>
    public static Orientation GetOrientation(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        var r = 0;
        if (dx < 0) r += (int)Orientation.WEST;
        else if (dx > 0) r += (int)Orientation.EAST;
        if (dz < 0) r += (int)Orientation.NORTH;
        else if (dz > 0) r += (int)Orientation.SOUTH;
        return (Orientation)r;
    }
}
