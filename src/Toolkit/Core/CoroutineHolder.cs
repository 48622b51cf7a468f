using System.Collections;

namespace Vantok.Tools;

/// <summary>
/// Runs work for plain objects that cannot run routines themselves: timed routines on the
/// holder's own object (which survives scene loads), and a shared list of per-frame steps that
/// are called once per frame until they return false.
/// </summary>
public sealed class CoroutineHolder : MonoSingleton<CoroutineHolder>
{
    /// <summary>A per-frame step: return false to leave the list.</summary>
    public delegate bool Poolable();

    private static StepList Steps => ToolkitWorld.Current.Steps;

    /// <summary>True while the list routine is running on a live holder.</summary>
    public static bool running => Steps.IsRunning;

    /// <summary>The steps in registration order.</summary>
    public static IReadOnlyList<Poolable?> enumerators => Steps.Entries;

    /// <summary>Starts <paramref name="routine"/> on the holder; null only when no holder can exist any more (quitting).</summary>
    public static Coroutine? HoldCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var holder = Instance;
        return holder is null ? null : holder.StartCoroutine(routine);
    }

    /// <summary>Adds a per-frame step (once: an equal step already listed is not added again).</summary>
    public static void HoldPoolable(Poolable? step)
    {
        if (step is null) return;
        var steps = Steps;
        if (!steps.IsRunning && Instance is { } holder) steps.Start(holder);
        steps.Add(step);
    }

    /// <summary>Removes an equal step; true when one was listed.</summary>
    public static bool ReleasePoolable(Poolable? step) => step is not null && Steps.Remove(step);

    protected override void Init() => DontDestroyOnLoad(this);

    /// <summary>
    /// The per-frame step list. Steps are walked in registration order; a step that finishes,
    /// fails or is released is taken out in place, and steps added during the walk run in it.
    /// </summary>
    internal sealed class StepList
    {
        private readonly List<Poolable?> _entries = new(64);
        private readonly HashSet<Poolable> _listed = new();
        private Coroutine? _routine;
        private bool _walking;

        public IReadOnlyList<Poolable?> Entries => _entries;

        public int Count => _listed.Count;

        public bool IsRunning => _routine is { IsDone: false };

        public bool Contains(Poolable step) => _listed.Contains(step);

        public void Start(CoroutineHolder holder) => _routine = holder.StartCoroutine(Run());

        public void Add(Poolable step)
        {
            if (_listed.Add(step)) _entries.Add(step);
        }

        public bool Remove(Poolable step)
        {
            if (!_listed.Remove(step)) return false;
            var at = _entries.IndexOf(step);
            // During a walk a slot is only emptied, so that the walk's positions stay right.
            if (_walking) _entries[at] = null;
            else _entries.RemoveAt(at);
            return true;
        }

        private IEnumerator Run()
        {
            while (true)
            {
                yield return null;
                Walk();
            }
        }

        internal void Walk()
        {
            _walking = true;
            try
            {
                for (var i = 0; i < _entries.Count; i++)
                {
                    var step = _entries[i];
                    if (step is null) continue;
                    bool keep;
                    try
                    {
                        keep = step();
                    }
                    catch (Exception ex)
                    {
                        Log.Error("Coroutine Catcher :\n" + ex);
                        keep = false;
                    }
                    if (keep || _entries[i] is null) continue;
                    _listed.Remove(step);
                    _entries[i] = null;
                }
            }
            finally
            {
                _walking = false;
                Compact();
            }
        }

        private void Compact()
        {
            var write = 0;
            for (var read = 0; read < _entries.Count; read++)
            {
                var step = _entries[read];
                if (step is null) continue;
                _entries[write++] = step;
            }
            if (write < _entries.Count) _entries.RemoveRange(write, _entries.Count - write);
        }
    }
}
