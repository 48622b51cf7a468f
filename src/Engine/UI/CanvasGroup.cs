namespace Fablet.Engine.UI;

/// <summary>
/// Fades a whole part of the interface and decides whether it can be touched: alpha multiplies
/// every graphic below; a group that is not interactable or does not block raycasts lets
/// touches through. Nested groups combine unless one ignores its parents.
/// </summary>
public class CanvasGroup : Behaviour
{
    [Content.SerializeField] private float alpha = 1f;
    [Content.SerializeField] private bool interactable = true;
    [Content.SerializeField] private bool blocksRaycasts = true;
    [Content.SerializeField] private bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => alpha = value;
    }

    /// <summary>Controls below show themselves disabled and ignore touches while false.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            RefreshControls();
        }
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            if (ignoreParentGroups == value) return;
            ignoreParentGroups = value;
            RefreshControls();
        }
    }

    internal override void EngineEnable()
    {
        CanvasRegistry.NoteGraphicsChanged();
        RefreshControls();
    }

    internal override void EngineDisable()
    {
        CanvasRegistry.NoteGraphicsChanged();
        RefreshControls();
    }

    /// <summary>The controls below show their new state at once (groups change rarely: finding them each time is fine).</summary>
    private void RefreshControls()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        foreach (var control in GetComponentsInChildren<Selectable>())
            if (control.IsActiveAndEnabled) control.RefreshState(instant: false);
    }

    /// <summary>Alpha, interactability and raycast blocking that apply to <paramref name="t"/> from its groups.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Resolve(Transform t)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var node = t; node is not null; node = node.Parent)
        {
            var group = node.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups) break;
        }
        return (alpha, interactable, blocks);
    }
}
