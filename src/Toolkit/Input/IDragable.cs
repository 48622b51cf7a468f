namespace Vantok.Tools;

/// <summary>A touchable that also hears drags and stays after its press.</summary>
public interface IDragable : ITouchableAndRelease
{
    void OnDrag(PointerData data);
}
