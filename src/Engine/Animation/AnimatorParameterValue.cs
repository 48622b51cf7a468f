namespace Fablet.Engine.Animation;

/// <summary>The live value of one animator parameter.</summary>
internal struct AnimatorParameterValue
{
    public float Float;
    public int Int;
    public bool Bool;
}
