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
        switch ((trigger ?? "").ToLowerInvariant())
        {
            case "disable":
                target!.SetActive(false);
                return;
            case "enable":
                target!.SetActive(true);
                return;
        }
        target!.SetActive(true);
        if (target.GetComponent<Animator>() is { } animator && target.ActiveInHierarchy) animator.SetTrigger(trigger!);
    }
}
