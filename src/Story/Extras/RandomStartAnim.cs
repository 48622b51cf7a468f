using Fablet.Engine.Animation;
using Fablet.Engine.Core;

/// <summary>Starts an object's looping animation at a random moment, so that copies do not move in step.</summary>
public sealed class RandomStartAnim : Behaviour
{
    /// <summary>Sometimes sets <see cref="triggerExpend"/>.</summary>
    public bool expend;
    /// <summary>The trigger set with probability one half.</summary>
    public string triggerExpend = "";

    /// <inheritdoc />
    protected override void OnEnable() => Launch();

    /// <summary>Restarts the current state at a random point.</summary>
    public void Launch()
    {
        var a = GetComponent<Animator>();
        if (a is null) return;
        var info = a.GetCurrentAnimatorStateInfo(0);
        a.Play(info.FullPathHash, 0, RandomSource.Range(0.1f, 1f));
        if (expend && RandomSource.Range(0, 2) == 1 && !string.IsNullOrEmpty(triggerExpend)) a.SetTrigger(triggerExpend);
    }
}
