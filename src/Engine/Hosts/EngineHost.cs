using Fablet.Engine.Content;
using Fablet.Engine.Input;
using Fablet.Engine.Platform;

namespace Fablet.Engine.Hosts;

/// <summary>
/// What every host does: make a fresh world, feed it input, run frames and shut it down
/// through the quit path. Hosts differ in where time, input and pixels come from.
/// </summary>
public abstract class EngineHost : IDisposable
{
    protected EngineHost(int width, int height)
    {
        World.Reset();
        Resources.Clear();
        Rendering.Camera.ResetAll();
        Application.ResetForNewRun();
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
        World.Current.RunFrame(deltaSeconds);
        FramesRun++;
    }

    protected void Resize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Quit handlers run, then everything is torn down.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        var world = World.Current;
        world.Quit();
        foreach (var scene in world.LoadedScenesIncludingPersistent().ToArray())
            world.RemoveScene(scene);
    }

    public virtual void Dispose()
    {
        Shutdown();
        GC.SuppressFinalize(this);
    }
}
