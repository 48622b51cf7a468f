namespace Fablet.Engine.EventSystems;

/// <summary>A raycaster component: it offers itself to the event system while it is switched on.</summary>
public abstract class BaseRaycaster : Behaviour, IRaycaster
{
    public abstract Camera? EventCamera { get; }

    public virtual int SortOrderPriority => int.MinValue;

    public virtual int RenderOrderPriority => int.MinValue;

    public virtual bool IsUI => false;

    public bool IsActive => IsActiveAndEnabled;

    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    internal override void EngineEnable() => RaycasterRegistry.Current.Add(this);

    internal override void EngineDisable() => RaycasterRegistry.Current.Remove(this);
}
