namespace Fablet.Engine.Physics2D;

/// <summary>Receives the items whose boxes a tree query reached; a struct so that queries allocate nothing.</summary>
internal interface ITreeVisitor<T>
{
    /// <summary>Return false to end the query.</summary>
    bool Visit(T item);
}
