namespace Vantok.Tools;

/// <summary>A component that can receive presses from the <see cref="TouchEventManager"/>.</summary>
public interface ITouchable
{
    int IdInterraction { get; }

    bool Enabled { get; set; }

    void OnPress(PointerData data);
}
