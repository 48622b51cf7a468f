using Fablet.Engine.Animation;

namespace Vantok.Tools;

/// <summary>Starts an object's looping animation at a random point, so that copies do not move in step.</summary>
public sealed class RandomStartAnimation : Behaviour
{
    /// <summary>Do it when enabled.</summary>
    public bool PlayOnWake = true;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnWake) PlayCurrentAnimationAtRandomTime();
    }

    /// <summary>Plays the current state again from a random normalised time in [0.1, 1].</summary>
    public void PlayCurrentAnimationAtRandomTime()
    {
        if (GetComponent<Animator>() is not { } a) return;
        a.Play(a.GetCurrentAnimatorStateInfo(0).FullPathHash, 0, RandomSource.Range(0.1f, 1f));
    }
}
