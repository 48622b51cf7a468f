namespace Fablet.Engine.Core;

/// <summary>
/// An engine service that lives as long as the world (collision, event system, audio, ...).
/// It is created on first use and hooks itself into the frame in <see cref="Attach"/>.
/// </summary>
public interface IWorldService
{
    void Attach(WorldHooks hooks);
}
