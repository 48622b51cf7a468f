using Fablet.Engine.Core;

/// <summary>One copy of heavy shared objects (its direct children); each act shows the ones it needs.</summary>
public sealed class RessourcesManager : Behaviour
{
    /// <summary>The children, collected once.</summary>
    [NonSerialized] public GameObject[] rsc = [];
    /// <summary>Collected.</summary>
    [NonSerialized] public bool init;

    /// <inheritdoc />
    protected override void Awake() => Collect();

    private void Collect()
    {
        if (init) return;
        init = true;
        rsc = new GameObject[Transform.ChildCount];
        for (var i = 0; i < rsc.Length; i++)
        {
            rsc[i] = Transform.GetChild(i).GameObject;
            rsc[i].SetActive(false);
        }
    }

    /// <summary>Shows exactly the listed children.</summary>
    public void ActivateRessource(GameObject[] list)
    {
        Collect();
        foreach (var r in rsc) r.SetActive(Array.IndexOf(list, r) >= 0);
    }
}
