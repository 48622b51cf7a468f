namespace Vantok.Tools;

public static class AnimationTrigger_Extensions
{
    /// <summary>Plays every trigger of the list in order, skipping empty entries.</summary>
    public static void Play(this IEnumerable<AnimationTrigger?>? triggers)
    {
        if (triggers is null) return;
        foreach (var t in triggers) t?.Play();
    }
}
