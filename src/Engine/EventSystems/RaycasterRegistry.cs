namespace Fablet.Engine.EventSystems;

/// <summary>The raycasters of one world, in the order they were switched on.</summary>
internal sealed class RaycasterRegistry : IWorldService
{

    private readonly List<IRaycaster> _raycasters = new(8);

    public static RaycasterRegistry Current => World.Current.Service<RaycasterRegistry>();

    public IReadOnlyList<IRaycaster> All => _raycasters;

    public void Attach(WorldHooks hooks) { }

    public void Add(IRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster)) _raycasters.Add(raycaster);
    }

    public void Remove(IRaycaster raycaster) => _raycasters.Remove(raycaster);
}
