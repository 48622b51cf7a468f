using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Replaces a placeholder (by default "{0}") in the text of its object. Of the replacers on an
/// object and its descendants, the first to start leads: it keeps the initial text and, late in
/// every frame, rebuilds the text from it with its own replacement and then the others', in
/// order. The text is only rebuilt when a replacement or the text itself changed.
/// A value is put in between first-strong isolate marks (U+2068 … U+2069), so that a name or a
/// number keeps its own direction and leaves the sentence around it in order: "Léa (7)" inside
/// an Arabic sentence reads as it would alone.
/// </summary>
public abstract class TextReplacerBase : Behaviour
{
    public string toReplace = "{0}";

    [NonSerialized] public Text? area;
    [NonSerialized] public string initialText = "";
    [NonSerialized] public bool isFirst;
    [NonSerialized] public TextReplacerBase[] replacers = [];

    // What the last rebuild used, so that an unchanged frame costs no string work.
    private string[] _usedValues = [];
    private string? _built;

    public string ToReplace
    {
        get => toReplace;
        set => toReplace = value ?? "";
    }

    public abstract string ReplaceBy { get; set; }

    /// <summary>False for replacers whose value is markup rather than shown text (a link's identifier).</summary>
    protected virtual bool IsolatesValue => true;

    private const char FirstStrongIsolate = '\u2068';
    private const char PopDirectionalIsolate = '\u2069';

    protected override void Start()
    {
        var found = new List<TextReplacerBase>();
        GetComponentsInChildren(found);
        isFirst = true;
        foreach (var other in found)
            if (!ReferenceEquals(other, this) && other.isFirst) isFirst = false;
        area = GetComponent<Text>();
        if (isFirst)
        {
            initialText = area.IsAlive() ? area.Value : "";
            found.Remove(this);
            replacers = found.ToArray();
            _usedValues = new string[replacers.Length + 1];
        }
        InitData();
    }

    protected abstract void InitData();

    /// <summary>The per-frame work of the replacer before its text is applied.</summary>
    protected abstract void UpdateReplace();

    internal void RunUpdateReplace() => UpdateReplace();

    /// <summary>Takes the current text as the initial text again, here and on every follower.</summary>
    public void ResetInitialText()
    {
        if (area.IsAlive()) initialText = area.Value;
        _built = null;
        foreach (var r in replacers)
            if (r.IsAlive() && !ReferenceEquals(r, this)) r.ResetInitialText();
    }

    protected override void LateUpdate()
    {
        if (!isFirst) return;
        UpdateReplace();
        var changed = !area.IsAlive() || _built is null || !ReferenceEquals(area.Value, _built) || !Same(0, ReplaceBy);
        for (var i = 0; i < replacers.Length; i++)
        {
            var r = replacers[i];
            if (!r.IsAlive()) continue;
            r.RunUpdateReplace();
            if (!Same(i + 1, r.ReplaceBy)) changed = true;
        }
        if (!changed || !area.IsAlive()) return;
        var text = Replace(initialText, toReplace, Shown(this, ReplaceBy));
        _usedValues[0] = ReplaceBy;
        for (var i = 0; i < replacers.Length; i++)
        {
            var r = replacers[i];
            if (!r.IsAlive()) continue;
            text = Replace(text, r.toReplace, Shown(r, r.ReplaceBy));
            _usedValues[i + 1] = r.ReplaceBy;
        }
        area.Value = text;
        _built = area.Value;
    }

    private bool Same(int slot, string value) => slot < _usedValues.Length && string.Equals(_usedValues[slot], value, StringComparison.Ordinal);

    private static string Shown(TextReplacerBase replacer, string? value) =>
        string.IsNullOrEmpty(value) || !replacer.IsolatesValue ? value ?? "" : FirstStrongIsolate + value + PopDirectionalIsolate;

    private static string Replace(string text, string? placeholder, string? by) =>
        string.IsNullOrEmpty(placeholder) ? text : text.Replace(placeholder, by ?? "", StringComparison.Ordinal);
}
