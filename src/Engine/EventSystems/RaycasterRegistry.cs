namespace Fablet.Engine.EventSystems;

/// <summary>The raycasters of one world, in the order they were switched on.</summary>
internal sealed class RaycasterRegistry : IWorldService
{
    private static World? _cachedWorld;
    private static RaycasterRegistry? _cached;

    private readonly List<IRaycaster> _raycasters = new(8);

    public static RaycasterRegistry Current
    {
        get
        {
            var world = World.Current;
            if (!ReferenceEquals(world, _cachedWorld) || _cached is null)
            {
                _cached = world.Service<RaycasterRegistry>();
                _cachedWorld = world;
            }
            return _cached;
        }
    }

    public IReadOnlyList<IRaycaster> All => _raycasters;

    public void Attach(WorldHooks hooks) { }

    public void Add(IRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster)) _raycasters.Add(raycaster);
    }

    public void Remove(IRaycaster raycaster) => _raycasters.Remove(raycaster);
}
