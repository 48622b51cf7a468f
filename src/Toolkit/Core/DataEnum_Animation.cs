using Fablet.Engine.Animation;

namespace Vantok.Tools;

/// <summary>
/// Plays one animator parameter of an object: a trigger, or a float, int or bool value. The
/// trigger texts "disable" and "enable" hide or show the object instead.
/// </summary>
public class DataEnum_Animation : DataEnum<GameObject>
{
    /// <summary>The target's animator, found on first use when not authored.</summary>
    public Animator? animator;

    public AnimatorControllerParameterType type;

    /// <summary>Show the target object before playing.</summary>
    public bool forceEnabled = true;

    /// <summary>Finds the animator and the parameter's exact name and type (once).</summary>
    public void Init()
    {
        if (init) return;
        init = true;
        if (item.IsAlive() && !animator.IsAlive()) animator = item.GetComponent<Animator>();
        if (!animator.IsAlive()) return;
        var wanted = trigger ?? "";
        foreach (var p in animator.Parameters)
        {
            if (!string.Equals(p.Name, wanted, StringComparison.OrdinalIgnoreCase)) continue;
            trigger = p.Name;
            type = p.Type;
            return;
        }
    }

    public virtual void Play() => PlayNow(0);

    protected void PlayNow(float value)
    {
        Init();
        Play(item, animator, trigger, forceEnabled, type, value);
    }

    /// <summary>Waits <paramref name="delay"/> seconds (on the routine holder) for a trigger; sets a value of <paramref name="delay"/> otherwise.</summary>
    protected void PlayDelayed(float delay)
    {
        Init();
        if (type == AnimatorControllerParameterType.Trigger) CoroutineHolder.HoldCoroutine(GameActions.Timer(delay, () => PlayNow(0)));
        else PlayNow(delay);
    }

    public static void Play(GameObject? gm, Animator? an, string? trigger, bool forceEnabled, AnimatorControllerParameterType type, float value)
    {
        if (!gm.IsAlive()) return;
        // Compared without case rather than lowered: lowering makes a new text on every play.
        if (string.Equals(trigger, "disable", StringComparison.OrdinalIgnoreCase))
        {
            gm.SetActive(false);
            return;
        }
        if (string.Equals(trigger, "enable", StringComparison.OrdinalIgnoreCase))
        {
            gm.SetActive(true);
            if (an.IsAlive()) an.Enabled = true;
            return;
        }
        if (forceEnabled) gm.SetActive(true);
        if (!an.IsAlive() || !gm.ActiveInHierarchy) return;
        an.Enabled = true;
        switch (type)
        {
            case AnimatorControllerParameterType.Float:
                an.SetFloat(trigger!, value);
                break;
            case AnimatorControllerParameterType.Int:
                an.SetInteger(trigger!, (int)MathF.Round(value, MidpointRounding.ToEven));
                break;
            case AnimatorControllerParameterType.Bool:
                an.SetBool(trigger!, value != 0);
                break;
            case AnimatorControllerParameterType.Trigger:
                an.SetTrigger(trigger!);
                break;
        }
    }
}
