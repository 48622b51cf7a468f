/*
 * Encodes an XmlDocument as UTF-8 into one growing buffer, by a fast path with a fallback. Write
 * clears the length and tries TryWriteDirect, whose helpers append at _length after Reserve has
 * made room. A helper that meets something it cannot write returns false and leaves half-finished
 * output behind; the false travels up to Write, which starts over with WriteWithXmlWriter. The
 * buffer and the cache of escaped texts live as long as the instance, so calls on one instance
 * must not overlap.
 */
using System.Buffers;
using System.Text;
using System.Xml;

namespace Vantok.Tools.Save;

/// <summary>
/// Turns a save document into UTF-8 XML bytes in a buffer it keeps between saves. Plain
/// documents (a declaration, elements, attributes and text, as the store writes them) are
/// written directly, which keeps a save of thousands of entries cheap; anything else (comments,
/// CDATA, namespaces, characters XML forbids) goes through the standard XML writer.
/// </summary>
internal sealed class SaveXmlWriter
{
    private const string XmlnsNamespace = "http://www.w3.org/2000/xmlns/";
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    /// <summary>
    /// Characters copied byte for byte. A carriage return is in neither set, because a parser would
    /// read a literal one back as a line feed; tab and line feed are left out for attributes, where
    /// they would come back as spaces.
    /// </summary>
    private static readonly SearchValues<char> PlainText = SearchValues.Create(AsciiExcept("<>&", "\t\n"));
    private static readonly SearchValues<char> PlainAttribute = SearchValues.Create(AsciiExcept("<&\"", ""));

    // Entry texts repeat (a save of played marks holds two different texts), so the last few
    // escaped texts are kept and copied instead of escaped again.
    private const int CachedTexts = 4;
    private const int CachedTextLength = 256;
    /// <summary>
    /// Upper bound for one escaped character: &amp;quot; takes 6 bytes, while a UTF-16 unit takes
    /// at most 3 in UTF-8. A slot therefore has 256 * 6 = 1536 bytes and the copy into it cannot
    /// overflow.
    /// </summary>
    private const int MaxBytesPerChar = 6;
    private readonly string?[] _cachedText = new string?[CachedTexts];
    private readonly byte[][] _cachedBytes = new byte[CachedTexts][];
    private readonly int[] _cachedLength = new int[CachedTexts];
    private int _nextSlot;

    private byte[] _buffer = new byte[4096];
    private int _length;

    public SaveXmlWriter()
    {
        for (var i = 0; i < CachedTexts; i++) _cachedBytes[i] = new byte[CachedTextLength * MaxBytesPerChar];
    }

    /// <summary>The document's bytes; valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(XmlDocument document)
    {
        _length = 0;
        if (!TryWriteDirect(document))
        {
            _length = 0;
            WriteWithXmlWriter(document);
        }
        return _buffer.AsSpan(0, _length);
    }

    private bool TryWriteDirect(XmlDocument document)
    {
        for (var node = document.FirstChild; node is not null; node = node.NextSibling)
        {
            switch (node)
            {
                case XmlDeclaration declaration:
                    WriteDeclaration(declaration);
                    break;
                case XmlElement element:
                    if (!TryWriteTree(element)) return false;
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The encoding written is utf-8 whatever the declaration names, since that is what the bytes
    /// are.
    /// </summary>
    private void WriteDeclaration(XmlDeclaration declaration)
    {
        Append("<?xml version=\""u8);
        AppendName(declaration.Version);
        Append("\" encoding=\"utf-8\""u8);
        if (declaration.Standalone.Length > 0)
        {
            Append(" standalone=\""u8);
            AppendName(declaration.Standalone);
            Append("\""u8);
        }
        Append("?>"u8);
    }

    private bool TryWriteTree(XmlElement root)
    {
        if (!TryOpen(root)) return false;
        for (var child = root.FirstChild; child is not null; child = child.NextSibling)
        {
            if (child is XmlElement entry && IsPlainEntry(entry, out var text))
            {
                // The common case, kept short: <name>text</name>.
                Append("<"u8);
                AppendName(entry.Name);
                Append(">"u8);
                if (!TryWriteText(text)) return false;
                Append("</"u8);
                AppendName(entry.Name);
                Append(">"u8);
            }
            else if (!TryWriteSubtree(child))
            {
                return false;
            }
        }
        Close(root);
        return true;
    }

    private static bool IsPlainEntry(XmlElement element, out string text)
    {
        // Exactly one child, and it is XmlText; CDATA is another class, so it fails here and is
        // then refused by TryWriteSubtree.
        if (element.FirstChild is XmlText node && ReferenceEquals(node, element.LastChild)
            && !element.HasAttributes && element.NamespaceURI.Length == 0)
        {
            text = node.Data;
            return true;
        }
        text = "";
        return false;
    }

    // Walks the subtree without recursion, so that no depth of nesting can exhaust the stack.
    private bool TryWriteSubtree(XmlNode top)
    {
        var node = top;
        while (true)
        {
            if (node is XmlElement element)
            {
                if (!TryOpen(element)) return false;
                if (element.FirstChild is { } first)
                {
                    node = first;
                    continue;
                }
                Close(element);
            }
            else if (node.NodeType is XmlNodeType.Text or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace)
            {
                if (!TryWriteText(node.Value ?? "")) return false;
            }
            else
            {
                return false;
            }

            // Climbs from a last child, closing each parent on the way. If top is a, holding b,
            // holding the text x, then after x it closes b, then a, and stops there: the siblings
            // of top belong to TryWriteTree.
            while (!ReferenceEquals(node, top) && node.NextSibling is null)
            {
                node = node.ParentNode!;
                Close((XmlElement)node);
            }
            if (ReferenceEquals(node, top)) return true;
            node = node.NextSibling!;
        }
    }

    private bool TryOpen(XmlElement element)
    {
        if (element.NamespaceURI.Length != 0) return false;
        Append("<"u8);
        AppendName(element.Name);
        if (element.HasAttributes)
        {
            var attributes = element.Attributes;
            for (var i = 0; i < attributes.Count; i++)
            {
                var attribute = attributes[i];
                // Namespace declarations pass as ordinary attributes; any other attribute in a
                // namespace, such as xml:lang, sends the document to the fallback.
                if (attribute.NamespaceURI.Length != 0 && attribute.NamespaceURI != XmlnsNamespace) return false;
                Append(" "u8);
                AppendName(attribute.Name);
                Append("=\""u8);
                if (!TryEscape(attribute.Value.AsSpan(), PlainAttribute, attribute: true)) return false;
                Append("\""u8);
            }
        }
        // IsEmpty tells the short form from a start and end tag with nothing between, so both
        // forms survive a save; Close writes nothing for the short one.
        if (element.IsEmpty) Append(" />"u8);
        else Append(">"u8);
        return true;
    }

    private void Close(XmlElement element)
    {
        if (element.IsEmpty) return;
        Append("</"u8);
        AppendName(element.Name);
        Append(">"u8);
    }

    /// <summary>
    /// Only element text is cached, since attributes escape differently. An entry depends on
    /// nothing but its text, so it stays valid across saves and after a fallback. Slots are
    /// refilled in turn: 0, 1, 2, 3, then 0 again.
    /// </summary>
    private bool TryWriteText(string text)
    {
        if (text.Length > CachedTextLength) return TryEscape(text, PlainText, attribute: false);
        for (var i = 0; i < CachedTexts; i++)
        {
            if (!string.Equals(_cachedText[i], text, StringComparison.Ordinal)) continue;
            Append(_cachedBytes[i].AsSpan(0, _cachedLength[i]));
            return true;
        }
        // An offset, not a span, because TryEscape may replace the buffer as it grows.
        var start = _length;
        if (!TryEscape(text, PlainText, attribute: false)) return false;
        var slot = _nextSlot;
        _nextSlot = (slot + 1) % CachedTexts;
        _buffer.AsSpan(start, _length - start).CopyTo(_cachedBytes[slot]);
        _cachedLength[slot] = _length - start;
        _cachedText[slot] = text;
        return true;
    }

    /// <summary>
    /// Alternates between runs of plain characters, runs of non-ASCII ones and single entities. In
    /// element text, a&lt;é becomes a, then &amp;lt;, then the two bytes C3 A9. On false, part of
    /// the text may already be in the buffer.
    /// </summary>
    private bool TryEscape(ReadOnlySpan<char> text, SearchValues<char> plain, bool attribute)
    {
        while (text.Length > 0)
        {
            var stop = text.IndexOfAnyExcept(plain);
            var run = stop < 0 ? text : text[..stop];
            if (run.Length > 0)
            {
                Reserve(run.Length);
                Ascii.FromUtf16(run, _buffer.AsSpan(_length), out var written);
                _length += written;
            }
            if (stop < 0) return true;
            text = text[stop..];
            var c = text[0];
            if (c >= 0x80)
            {
                // The whole non-ASCII run goes to the encoder at once, so that a surrogate pair is
                // not split.
                var end = text.IndexOfAnyInRange('\0', '\u007F');
                var wide = end < 0 ? text : text[..end];
                if (!TryAppendWide(wide)) return false;
                text = text[wide.Length..];
                continue;
            }
            var entity = c switch
            {
                '<' => "&lt;"u8,
                '>' => "&gt;"u8,
                '&' => "&amp;"u8,
                '"' => "&quot;"u8,
                '\r' => "&#xD;"u8,
                '\n' when attribute => "&#xA;"u8,
                '\t' when attribute => "&#x9;"u8,
                _ => default,
            };
            if (entity.IsEmpty) return false; // a control character XML does not allow
            Append(entity);
            text = text[1..];
        }
        return true;
    }

    private bool TryAppendWide(ReadOnlySpan<char> text)
    {
        // The encoder would accept these two, but XML forbids them.
        if (text.ContainsAny('\uFFFE', '\uFFFF')) return false;
        Reserve(StrictUtf8.GetMaxByteCount(text.Length));
        try
        {
            _length += StrictUtf8.GetBytes(text, _buffer.AsSpan(_length));
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false; // a lone surrogate
        }
    }

    private void AppendName(string name)
    {
        Reserve(name.Length * 3);
        // If the name is not all ASCII, _length has not moved, so the second encoding overwrites
        // the partial first one.
        if (Ascii.FromUtf16(name, _buffer.AsSpan(_length), out var written) == OperationStatus.Done) _length += written;
        else _length += StrictUtf8.GetBytes(name, _buffer.AsSpan(_length));
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    private void Reserve(int count)
    {
        if (_length + count <= _buffer.Length) return;
        // Doubling keeps repeated growth cheap, and the larger value covers one big request: 4096
        // bytes in use plus 10000 more give 14096, not 8192. Spans taken earlier still point at
        // the old array.
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
    }

    private void WriteWithXmlWriter(XmlDocument document)
    {
        // Entitize writes carriage returns as character references, as the direct path does.
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false), NewLineHandling = NewLineHandling.Entitize };
        using var stream = new MemoryStream();
        // The writer is disposed before the stream is read, since disposing flushes it. GetBuffer
        // includes spare capacity, hence the cut to Length below.
        using (var writer = XmlWriter.Create(stream, settings)) document.Save(writer);
        Append(stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    private static string AsciiExcept(string excluded, string extra)
    {
        var chars = new StringBuilder(extra);
        for (var c = ' '; c <= '\u007F'; c++)
            if (!excluded.Contains(c)) chars.Append(c);
        return chars.ToString();
    }
}
