namespace Fablet.Engine.Content;

/// <summary>Implemented by objects that derive state from their authored fields once those are filled (read from a file or copied).</summary>
public interface IAfterContentRead
{
    void OnAfterContentRead();
}
