using Fablet.Engine.Animation;
using Fablet.Engine.Core;

/// <summary>
/// Plays an authored trigger on an object: "disable" hides it, "enable" shows it, any other
/// name shows it and sets that trigger on its animator when it is active.
/// </summary>
public static class TriggerPlayer
{
    public static void Play(GameObject? target, string trigger)
    {
        if (!target.IsAlive()) return;
        // Keywords without regard to case, compared in place: a play makes no new string.
        if (string.Equals(trigger, "disable", StringComparison.OrdinalIgnoreCase))
        {
            target!.SetActive(false);
            return;
        }
        if (string.Equals(trigger, "enable", StringComparison.OrdinalIgnoreCase))
        {
            target!.SetActive(true);
            return;
        }
        target!.SetActive(true);
        if (target.GetComponent<Animator>() is { } animator && target.ActiveInHierarchy) animator.SetTrigger(trigger!);
    }
}
