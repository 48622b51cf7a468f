namespace Fablet.Engine.Core;

/// <summary>Lets a service add work at a stage of every frame, in the order of <c>order</c> values.</summary>
public sealed class WorldHooks
{
    private readonly List<(int Order, Action Action)>[] _stages;

    internal WorldHooks()
    {
        _stages = new List<(int, Action)>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < _stages.Length; i++) _stages[i] = new();
    }

    public void Add(FrameStage stage, int order, Action action)
    {
        var list = _stages[(int)stage];
        var at = list.FindIndex(e => e.Order > order);
        if (at < 0) list.Add((order, action));
        else list.Insert(at, (order, action));
    }

    /// <summary>Runs when the application quits, after the quit handlers of behaviours.</summary>
    public event Action? Quitting;

    internal void Run(FrameStage stage)
    {
        var list = _stages[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Engine service failed at {stage}: ");
            }
        }
    }

    internal void RunQuitting() => Quitting?.Invoke();
}
