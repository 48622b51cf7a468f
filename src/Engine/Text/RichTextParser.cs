/*
 * Turns marked-up text into plain characters plus the styled spans over them, in one left-to-right
 * pass. At each '<' the scan tries to read a whole tag: an accepted tag changes the open styles
 * held in the state and is skipped, while a refused one is copied like ordinary text. Each copied
 * character takes the style open at that moment, and a new span starts when that style differs
 * from the running span's. Finishing closes the last span, so it has to come after the last
 * character.
 */
using System.Globalization;
using System.Text;

namespace Fablet.Engine.Text;

/// <summary>
/// Reads the small tag syntax of rich text: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB(AA)&gt;,
/// &lt;size=N&gt; (pixels) and &lt;link="id"&gt;, each closed by its &lt;/…&gt; tag. Tag names
/// ignore case and values may be quoted. A tag left open lasts to the end of the text.
/// Anything that is not one of these tags, well formed — an unknown name, a bad value, a
/// closing tag with nothing open, a '&lt;' without its '&gt;' — stays in the text as written.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Largest distance from '&lt;' to its '&gt;', so a tag holds at most 255 characters between
    /// them; anything longer stays as text.
    /// </summary>
    private const int MaxTagLength = 256;

    public static RichText Parse(string source)
    {
        if (source.IndexOf('<') < 0) return RichText.Unstyled(source);
        var state = new State(source.Length);
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<' && TryTag(source, i, state, out var next))
            {
                i = next;
                continue;
            }
            state.Append(c);
            i++;
        }
        return state.Finish();
    }

    /// <summary>
    /// Changes the state only when it returns true; on failure the caller copies just the '&lt;'
    /// and goes on with the character after it.
    /// </summary>
    private static bool TryTag(string source, int open, State state, out int next)
    {
        next = open;
        var close = source.IndexOf('>', open + 1);
        if (close < 0 || close - open > MaxTagLength) return false;
        var body = source.AsSpan(open + 1, close - open - 1);
        // In "a < b <b>x</b>" the first '<' finds the '>' of the real tag; refusing a body with
        // another '<' keeps the first as text and lets <b> be read on its own.
        if (body.IndexOf('<') >= 0) return false;
        var closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        // Only the first '=' separates name from value, so <link=a=b> has the value "a=b".
        var eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim();
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..].Trim());
        var hasValue = eq >= 0;
        bool ok;
        if (closing) ok = !hasValue && state.Close(name);
        else ok = state.Open(name, hasValue, value);
        if (ok) next = close + 1;
        return ok;
    }

    /// <summary>
    /// Removes one pair of matching quotes; a lone or mismatched quote remains part of the value.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool Is(ReadOnlySpan<char> name, string tag) => name.Equals(tag, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Each kind of tag has its own counter or stack, so tags may close out of order: in
    /// &lt;b&gt;&lt;i&gt;x&lt;/b&gt;y&lt;/i&gt; the y is italic only.
    /// </summary>
    private sealed class State
    {
        private readonly StringBuilder _text;
        private readonly List<TextSpan> _spans = new();
        private readonly List<Color> _colors = new();
        private readonly List<float> _sizes = new();
        private readonly List<string> _links = new();
        private int _bold, _italic;
        private int _spanStart = -1;
        private SpanStyle _spanStyle;

        public State(int capacity) => _text = new StringBuilder(capacity);

        /// <summary>
        /// Values are checked before anything is pushed, so a refused tag leaves no trace in the
        /// open styles.
        /// </summary>
        public bool Open(ReadOnlySpan<char> name, bool hasValue, ReadOnlySpan<char> value)
        {
            if (Is(name, "b") && !hasValue) { _bold++; return true; }
            if (Is(name, "i") && !hasValue) { _italic++; return true; }
            if (Is(name, "color") && hasValue)
            {
                if (!Color.TryParseHex(value.ToString(), out var color)) return false;
                _colors.Add(color);
                return true;
            }
            if (Is(name, "size") && hasValue)
            {
                if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
                // The invariant culture reads "12.5" alike in every locale. Refusing zero keeps 0
                // free to mean "no size set" in the span style.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || !float.IsFinite(size) || size <= 0) return false;
                _sizes.Add(size);
                return true;
            }
            if (Is(name, "link") && hasValue)
            {
                if (value.IsEmpty) return false;
                _links.Add(value.ToString());
                return true;
            }
            return false;
        }

        public bool Close(ReadOnlySpan<char> name)
        {
            if (Is(name, "b")) return Pop(ref _bold);
            if (Is(name, "i")) return Pop(ref _italic);
            if (Is(name, "color")) return Pop(_colors);
            if (Is(name, "size")) return Pop(_sizes);
            if (Is(name, "link")) return Pop(_links);
            return false;
        }

        public void Append(char c)
        {
            var style = Current();
            if (_spanStart < 0 || style != _spanStyle)
            {
                // The old span must be flushed before its start and style are overwritten and
                // before the character is appended, since the current text length is its end.
                FlushSpan();
                _spanStart = _text.Length;
                _spanStyle = style;
            }
            _text.Append(c);
        }

        public RichText Finish()
        {
            FlushSpan();
            return new RichText(_text.ToString(), _spans.ToArray());
        }

        /// <summary>
        /// The innermost open colour, size and link win; with none open the colour flag is false,
        /// the size 0 and the link null.
        /// </summary>
        private SpanStyle Current()
        {
            var font = (_bold > 0 ? FontStyle.Bold : FontStyle.Regular) | (_italic > 0 ? FontStyle.Italic : FontStyle.Regular);
            return new SpanStyle(font, _colors.Count > 0, _colors.Count > 0 ? _colors[^1] : default,
                _sizes.Count > 0 ? _sizes[^1] : 0, _links.Count > 0 ? _links[^1] : null);
        }

        private void FlushSpan()
        {
            // With no character appended there is no span, so a source made only of tags yields an
            // empty span array.
            if (_spanStart >= 0 && _text.Length > _spanStart) _spans.Add(new TextSpan(_spanStart, _text.Length - _spanStart, _spanStyle));
            _spanStart = -1;
        }

        /// <summary>
        /// Counting lets equal tags nest: in &lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt; the y is
        /// still bold. At zero the closing tag is refused and stays in the text.
        /// </summary>
        private static bool Pop(ref int count)
        {
            if (count == 0) return false;
            count--;
            return true;
        }

        private static bool Pop<T>(List<T> stack)
        {
            if (stack.Count == 0) return false;
            stack.RemoveAt(stack.Count - 1);
            return true;
        }
    }
}
