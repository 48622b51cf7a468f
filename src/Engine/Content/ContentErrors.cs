namespace Fablet.Engine.Content;

/// <summary>
/// Reports problems found while reading content: one error line naming the file and the field.
/// The content check collects them; everything else logs them and goes on.
/// </summary>
public static class ContentErrors
{
    [ThreadStatic] private static List<string>? _collector;
    /// <summary>How many problems were reported in this run (to tell whether a reader already explained a failure).</summary>
    public static int ReportedCount => World.Current.ContentErrorsReported;

    public static void Report(string file, string field, string message)
    {
        var line = field.Length > 0 ? $"{file}: {field}: {message}" : $"{file}: {message}";
        _collector?.Add(line);
        Interlocked.Increment(ref World.Current.ContentErrorsReported);
        Log.Error(line);
    }

    /// <summary>Collects every report made inside <paramref name="work"/>.</summary>
    public static List<string> Collect(Action work)
    {
        var previous = _collector;
        var list = new List<string>();
        _collector = list;
        try { work(); }
        finally { _collector = previous; }
        return list;
    }
}
