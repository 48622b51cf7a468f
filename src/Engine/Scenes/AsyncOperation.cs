namespace Fablet.Engine.Scenes;

/// <summary>
/// Progress of a load or unload that spans frames; a routine can yield it to wait until it is done.
/// </summary>
public class AsyncOperation : CustomYieldInstruction
{
    private readonly List<Action<AsyncOperation>> _completed = new(1);

    /// <summary>0 to 1; a scene load stops at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Set when the operation could not be carried out (e.g. a scene not in the build).</summary>
    public string? Error { get; internal set; }

    /// <summary>When false a scene load waits at 0.9 before it activates the scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Called once when the operation ends (at once if it already has).</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed.Add(value);
        }
        remove => _completed.Remove(value);
    }

    internal void Finish(string? error = null)
    {
        if (IsDone) return;
        Error ??= error;
        Progress = 1f;
        IsDone = true;
        foreach (var c in _completed.ToArray())
        {
            try { c(this); }
            catch (Exception ex) { Log.Exception(ex, "Error in operation completion handler: "); }
        }
        _completed.Clear();
    }
}
