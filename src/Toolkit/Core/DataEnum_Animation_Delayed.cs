namespace Vantok.Tools;

/// <summary>An animation record played after <see cref="delay"/> seconds (a trigger), or with <see cref="delay"/> as its value.</summary>
public class DataEnum_Animation_Delayed : DataEnum_Animation
{
    public float delay;

    public override void Play() => PlayDelayed(delay);
}
