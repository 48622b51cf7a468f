namespace Fablet.Engine.Events;

/// <summary>Which argument an authored call passes to its method.</summary>
public enum PersistentArgument
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
    Bool = 4,
    Object = 5,
}
