namespace Fablet.Engine.Core;

/// <summary>
/// Per-world services for assemblies above the engine: state that must start afresh with every
/// world (each host makes one) instead of living in statics for the whole process.
/// </summary>
public static class WorldServices
{
    /// <summary>The world's service of type <typeparamref name="T"/>, created (and attached) on first use.</summary>
    public static T Get<T>() where T : class, IWorldService, new() => World.Current.Service<T>();

    /// <summary>The world's service of type <typeparamref name="T"/> when it exists, else null.</summary>
    public static T? Find<T>() where T : class, IWorldService => World.Current.ExistingService<T>();

    /// <summary>
    /// The part of type <typeparamref name="T"/> of the run's setup, made on first use: unlike a
    /// service it is kept when a host restarts in the same flow (what belongs to the data folder, say).
    /// </summary>
    public static T SetupPart<T>() where T : class, new() => World.Current.Setup.Get<T>();

    /// <summary>
    /// Starts a run of its own in this flow, with a fresh setup (no content or data folder chosen,
    /// no settings, no log captures), until the returned scope is disposed (test sandboxes, tools).
    /// </summary>
    public static IDisposable Isolate() => new Isolation(World.Begin(new WorldSetup()));

    private sealed class Isolation(World world) : IDisposable
    {
        public void Dispose() => world.End();
    }
}
