namespace Fablet.Engine.UI;

/// <summary>
/// Fades a whole part of the interface and decides whether it can be touched: alpha multiplies
/// every graphic below; a group that is not interactable or does not block raycasts lets
/// touches through. Nested groups combine unless one ignores its parents.
/// </summary>
public class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    internal override void EngineEnable() => CanvasRegistry.NoteGraphicsChanged();
    internal override void EngineDisable() => CanvasRegistry.NoteGraphicsChanged();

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
