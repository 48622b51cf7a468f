namespace Fablet.Engine.Core;

/// <summary>
/// What a run is started with and keeps across host restarts in the same flow: the folders
/// (content, data), the settings given on the command line, stand-ins for the world outside the
/// machine, the log's listeners, and the caches that belong to those folders (preferences, fonts,
/// pictures). A host's new world takes the setup of the world it replaces; a test sandbox starts
/// with a setup of its own.
/// </summary>
internal sealed class WorldSetup
{
    private readonly ServiceTable<object> _parts = new();

    /// <summary>The part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new() => _parts.Find<T>() ?? _parts.GetOrAdd(static () => new T());
}
