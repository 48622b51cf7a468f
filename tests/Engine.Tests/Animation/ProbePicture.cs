namespace Fablet.Engine.Tests.Animation;

/// <summary>An asset-like object that clips can swap in and out of a member (as sprites are).</summary>
public sealed class ProbePicture : EngineObject
{
    public ProbePicture(string name)
    {
        Name = name;
    }

    internal override void DestroyNow() => IsDestroyed = true;
}
