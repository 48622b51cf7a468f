namespace Fablet.Engine.Input;

/// <summary>Named buttons that stand for a set of keys ("Cancel": the back key, Escape or Backspace).</summary>
internal static class VirtualButtons
{
    public const string Cancel = "Cancel";

    private static readonly Key[] CancelKeys = [Key.Escape, Key.Backspace];
    /// <summary>The keys of a button name; an unknown name is logged once a run and has no keys.</summary>
    public static ReadOnlySpan<Key> KeysOf(string? name)
    {
        if (string.Equals(name, Cancel, StringComparison.Ordinal)) return CancelKeys;
        var reported = InputSystem.Current.ReportedButtons;
        lock (reported)
        {
            if (reported.Add(name ?? "")) Log.Error($"Input: there is no button named '{name}' (known: {Cancel})");
        }
        return ReadOnlySpan<Key>.Empty;
    }
}
