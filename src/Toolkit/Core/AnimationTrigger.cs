/*
 * Routes one Play call to an immediate, delayed or random-delayed start inherited from the base
 * record, chosen by typeClass.
 */
namespace Vantok.Tools;

/// <summary>An animation record whose <see cref="typeClass"/> chooses plain, delayed or random-delayed play.</summary>
public sealed class AnimationTrigger : DataEnum_Animation_RandomDelayed
{
    public TypeTrigger typeClass;

    public enum TypeTrigger
    {
        Trigger = 0,
        Delayed = 1,
        MinMax = 2,
    }

    public override void Play()
    {
        switch (typeClass)
        {
            case TypeTrigger.MinMax:
                PlayRandomDelayed();
                break;
            case TypeTrigger.Delayed:
                // Only a trigger waits; other parameter types take delay as their value at once.
                PlayDelayed(delay);
                break;
            default:
                PlayNow(0);
                break;
        }
    }
}
