using Fablet.Engine.Core;

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(this);
}
