using Fablet.Engine.Content;
using Fablet.Engine.Input;
using Fablet.Engine.Platform;

namespace Fablet.Engine.Hosts;

/// <summary>
/// What every host does: make a fresh world, feed it input, run frames and shut it down
/// through the quit path. Hosts differ in where time, input and pixels come from.
/// The run begins here and ends in <see cref="Dispose"/>: the world made in the constructor holds
/// every piece of state of the run, and dropping it brings back the one the flow had before.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private readonly World _world;

    protected EngineHost(int width, int height)
    {
        _world = World.Begin();
        Screen.SetSize(width, height);
        InputSystem.Connect(Input);
    }

    /// <summary>Raw input for the next frame.</summary>
    public InputQueue Input { get; } = new();

    /// <summary>Frames run so far by this host.</summary>
    public int FramesRun { get; private set; }

    public bool IsShutDown { get; private set; }

    /// <summary>Runs one frame that lasted <paramref name="deltaSeconds"/> of real time.</summary>
    public void RunFrame(float deltaSeconds)
    {
        if (IsShutDown) return;
        _world.RunFrame(deltaSeconds);
        FramesRun++;
    }

    protected void Resize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Quit handlers run, then everything is torn down.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        var world = _world;
        world.Quit();
        foreach (var scene in world.LoadedScenesIncludingPersistent().ToArray())
            world.RemoveScene(scene);
    }

    public virtual void Dispose()
    {
        Shutdown();
        _world.End();
        GC.SuppressFinalize(this);
    }
}
