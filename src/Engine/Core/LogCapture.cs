namespace Fablet.Engine.Core;

/// <summary>Collects log lines while it is alive; tests assert on what the system logged.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    private readonly List<LogCapture> _owner;

    internal LogCapture(List<LogCapture> owner) => _owner = owner;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>True when a line at <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public int Count(LogLevel level, string text) => Entries.Count(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    internal void Add(LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    public void Dispose() => Log.RemoveCapture(_owner, this);
}
