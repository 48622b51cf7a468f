namespace Fablet.Engine.EventSystems;

/// <summary>
/// The event systems of one world. The current one (the first switched on, unless another is
/// made current) processes the pointers in the pointer-events stage of every frame.
/// </summary>
internal sealed class EventSystemService : IWorldService
{

    private readonly List<EventSystem> _systems = new(2);
    private EventSystem? _processing;

    public static EventSystemService Current => World.Current.Service<EventSystemService>();

    public EventSystem? CurrentSystem => _systems.Count > 0 ? _systems[0] : null;

    public void Attach(WorldHooks hooks) => hooks.Add(FrameStage.PointerEvents, 0, Process);

    public void Add(EventSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public void Remove(EventSystem system)
    {
        _systems.Remove(system);
        if (_processing == system) _processing = null;
    }

    public void MakeCurrent(EventSystem? system)
    {
        if (system is null || !_systems.Contains(system)) return;
        _systems.Remove(system);
        _systems.Insert(0, system);
    }

    private void Process()
    {
        var current = CurrentSystem;
        if (current != _processing)
        {
            // A system that stops being current lets go of its pointers, so nothing stays pressed.
            _processing?.ReleasePointers();
            _processing = current;
        }
        current?.Process();
    }
}
