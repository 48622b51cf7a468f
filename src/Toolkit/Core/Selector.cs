namespace Vantok.Tools;

/// <summary>
/// The authored answer to "what plays when this happens": a controller, the container
/// identifiers to act on with an action each, and a condition that says whether and when.
/// Code calls <see cref="Fire"/>; delayed actions advance in the shared per-frame list.
/// </summary>
public sealed class Selector
{
    public Conditions typeCondition;

    /// <summary>Seconds for the timed conditions; for <see cref="Conditions.Percentage"/>, <c>min</c> is the probability.</summary>
    public float min;
    public float max;

    public Controller? controller;

    /// <summary>Act on every live interaction controller that shares the controller's template name.</summary>
    public bool useGlobal;

    public SelectionPlayType[] selectedValues = [];

    /// <summary>Pending delayed actions.</summary>
    [NonSerialized] public List<TimerObject>? delayed;

    /// <summary>The timer step is registered.</summary>
    [NonSerialized] public bool running;

    /// <summary>Pending delayed actions do not advance.</summary>
    [NonSerialized] public bool paused;

    private CoroutineHolder.Poolable? _timerStep;
    private Stack<TimerObject>? _freeTimers;

    public enum Conditions
    {
        Default = 0,
        Timed = 1,
        RangeTimed = 2,
        Percentage = 3,
    }

    public enum PlayType
    {
        Play = 0,
        Pause = 1,
        Resume = 2,
        Abort = 3,
    }

    /// <summary>One action: a container identifier of the controller and what to do with it.</summary>
    public sealed class SelectionPlayType
    {
        public string selectedValue = "";
        public PlayType playType;

        public SelectionPlayType() { }

        public SelectionPlayType(string selectedValue, PlayType playType)
        {
            this.selectedValue = selectedValue;
            this.playType = playType;
        }
    }

    /// <summary>A pending delayed action.</summary>
    public sealed class TimerObject
    {
        public float lifetime;
        public readonly Action toDo;

        internal Controller? Target;
        internal PlayType Type;
        internal string Id = "";

        internal TimerObject() => toDo = Run;

        private void Run()
        {
            var target = Target;
            Target = null;
            if (target is not null) Call(target, Type, Id);
        }
    }

    public Controller? Controller => controller;

    /// <summary>The normal firing: acts now, later, or not at all, by the condition.</summary>
    public void Fire()
    {
        paused = false;
        if (!controller.IsAlive()) return;
        float delay;
        switch (typeCondition)
        {
            case Conditions.Default:
                delay = 0;
                break;
            case Conditions.Timed:
                delay = min;
                break;
            case Conditions.RangeTimed:
                delay = RandomSource.Range(min, max);
                break;
            case Conditions.Percentage:
                if (RandomSource.Range(0f, 1f) > min) return;
                delay = 0;
                break;
            default:
                return;
        }
        DispatchAll(null, delay);
    }

    /// <summary>Pauses pending delays and pauses every action's players.</summary>
    public void Pause()
    {
        paused = true;
        ForceFire(PlayType.Pause);
    }

    public void Resume()
    {
        paused = false;
        ForceFire(PlayType.Resume);
    }

    /// <summary>Drops every pending delayed action, then aborts every action's players.</summary>
    public void Abort()
    {
        if (delayed is not null)
        {
            for (var i = 0; i < delayed.Count; i++) Recycle(delayed[i]);
            delayed.Clear();
        }
        ForceFire(PlayType.Abort);
    }

    /// <summary>
    /// Every action at once with the given play type instead of its own, whatever the condition:
    /// pausing, resuming and aborting must reach the players that the selector started.
    /// </summary>
    public void ForceFire(PlayType type)
    {
        if (type != PlayType.Pause) paused = false;
        if (!controller.IsAlive()) return;
        DispatchAll(type, 0);
    }

    /// <summary>The greatest remaining time of the pending delayed actions; 0 when there is none.</summary>
    public float GetDelay()
    {
        if (delayed is null) return 0;
        var longest = 0f;
        for (var i = 0; i < delayed.Count; i++)
            if (delayed[i].lifetime > longest) longest = delayed[i].lifetime;
        return longest;
    }

    /// <summary>The controller's lifetime over the actions' identifiers: −1 when one is endless.</summary>
    public float GetLifetime()
    {
        if (!controller.IsAlive()) return 0;
        var longest = 0f;
        foreach (var entry in selectedValues ?? [])
        {
            if (entry is null) continue;
            var l = controller.GetLifetime(entry.selectedValue);
            if (l == -1) return -1;
            if (l > longest) longest = l;
        }
        return longest;
    }

    private void DispatchAll(PlayType? forced, float delay)
    {
        var entries = selectedValues;
        if (entries is null) return;
        List<InteractionController>? global = null;
        if (useGlobal) global = GlobalList();
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry is null || string.IsNullOrEmpty(entry.selectedValue)) continue;
            var type = forced ?? entry.playType;
            if (global is null)
            {
                Dispatch(controller!, type, entry.selectedValue, delay);
                continue;
            }
            var count = global.Count;
            for (var g = 0; g < count && g < global.Count; g++)
                if (global[g].IsAlive()) Dispatch(global[g], type, entry.selectedValue, delay);
        }
    }

    /// <summary>The live controllers sharing the controller's template name; null (act on the controller alone) when it has none.</summary>
    private List<InteractionController>? GlobalList()
    {
        var prefabs = InteractablePrefab.GetDefaultData();
        if (prefabs is null || controller is not InteractionController ic) return null;
        var templateName = prefabs.GetName(ic);
        return templateName.Length == 0 ? null : prefabs.GetTriggerInteraction(templateName);
    }

    private void Dispatch(Controller c, PlayType type, string id, float delay)
    {
        if (delay == 0)
        {
            Call(c, type, id);
            return;
        }
        var timer = _freeTimers is { Count: > 0 } ? _freeTimers.Pop() : new TimerObject();
        timer.lifetime = delay;
        timer.Target = c;
        timer.Type = type;
        timer.Id = id;
        (delayed ??= new List<TimerObject>(2)).Add(timer);
        if (!running)
        {
            running = true;
            CoroutineHolder.HoldPoolable(_timerStep ??= TimerStep);
        }
    }

    private static void Call(Controller c, PlayType type, string id)
    {
        switch (type)
        {
            case PlayType.Pause: c.Pause(id); break;
            case PlayType.Resume: c.Resume(id); break;
            case PlayType.Abort: c.Abort(id); break;
            default: c.Play(id); break;
        }
    }

    private bool TimerStep()
    {
        var list = delayed;
        if (list is not null)
        {
            // Actions added by the actions that run now wait for the next frame.
            var pending = list.Count;
            var dt = Time.DeltaTime;
            for (var i = 0; i < pending && i < list.Count && !paused;)
            {
                var item = list[i];
                item.lifetime -= dt;
                if (item.lifetime > 0)
                {
                    i++;
                    continue;
                }
                list.RemoveAt(i);
                pending--;
                item.toDo();
                Recycle(item);
            }
        }
        running = list is { Count: > 0 };
        return running;
    }

    private void Recycle(TimerObject timer)
    {
        timer.Target = null;
        (_freeTimers ??= new Stack<TimerObject>(2)).Push(timer);
    }
}
