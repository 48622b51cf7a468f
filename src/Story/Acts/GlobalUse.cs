using Fablet.Engine.Core;

/// <summary>Shows the scene's shared objects this act needs, each time it is enabled.</summary>
public sealed class GlobalUse : Behaviour
{
    /// <summary>The shared objects this act shows.</summary>
    public GameObject[] useGlobalRessources = [];
    /// <summary>The scene's shared objects.</summary>
    [NonSerialized] public RessourcesManager? m;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        m = FindObjectOfType<RessourcesManager>(true);
        m?.ActivateRessource(useGlobalRessources);
    }
}
