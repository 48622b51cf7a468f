namespace Vantok.Tools;

/// <summary>A delayed animation record whose wait (or value) is drawn from [<c>delay</c>, <see cref="maxDelay"/>] at each play.</summary>
public class DataEnum_Animation_RandomDelayed : DataEnum_Animation_Delayed
{
    public float maxDelay;

    public override void Play() => PlayRandomDelayed();

    protected void PlayRandomDelayed() => PlayDelayed(RandomSource.Range(delay, maxDelay));
}
