namespace Fablet.Engine.EventSystems;

/// <summary>Which mouse button a pointer stands for; touches are <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
