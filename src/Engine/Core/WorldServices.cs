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
}
