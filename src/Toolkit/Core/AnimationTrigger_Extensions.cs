namespace Vantok.Tools;

public static class AnimationTrigger_Extensions
{
    /// <summary>Plays every trigger of the list in order, skipping empty entries.</summary>
    public static void Play(this List<AnimationTrigger?>? triggers)
    {
        // Walked by position: an enumerator through the interface would be boxed on every call.
        if (triggers is null) return;
        for (var i = 0; i < triggers.Count; i++) triggers[i]?.Play();
    }

    /// <summary>Plays every trigger of the sequence in order, skipping empty entries.</summary>
    public static void Play(this IEnumerable<AnimationTrigger?>? triggers)
    {
        if (triggers is null) return;
        foreach (var t in triggers) t?.Play();
    }
}
