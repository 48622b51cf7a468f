namespace Vantok.Tools;

/// <summary>A touchable that also hears releases and cancels (it unsubscribes itself, usually in <see cref="OnRelease"/>).</summary>
public interface ITouchableAndRelease : ITouchable
{
    void OnRelease(PointerData data);
}
