using System.Xml;

namespace Vantok.Tools.Save;

/// <summary>
/// One save document in memory: the entries under its "saves" element, the folder it belongs
/// to and the file it was last read from or written to. Lookups go through an index of the
/// first element of each name, so that reading or writing an entry does not walk the document.
/// </summary>
internal sealed class SaveDocument(string folder)
{
    private XmlDocument _xml = SaveCodec.CreateEmpty();

    // The first element of each entry name, in document order; null until first needed.
    private Dictionary<EntryName, XmlElement>? _index;

    /// <summary>The full path of the folder, ending with a separator.</summary>
    public string Folder { get; } = folder;

    public XmlDocument Xml
    {
        get => _xml;
        set
        {
            _xml = value;
            _index = null;
        }
    }

    /// <summary>The name of the file this document was read from or last written to; null before either.</summary>
    public string? FileName { get; set; }

    /// <summary>Why the folder cannot be used (the document then lives in memory only); null when it can.</summary>
    public string? Unusable { get; set; }

    internal XmlElement Root => Xml.DocumentElement!;

    /// <summary>The first element for <paramref name="name"/> under "saves", depth first, in document order.</summary>
    public XmlElement? Find(string name) => Index.GetValueOrDefault(EntryName.For(name));

    /// <summary>The entry's value, or the default of <typeparamref name="T"/> when there is none.</summary>
    public T Get<T>(string name)
    {
        var element = Find(name);
        return element is null ? default! : EntryValue.Read<T>(element.InnerText);
    }

    public void Set<T>(string name, T value)
    {
        var text = EntryValue.Write(value);
        var wanted = EntryName.For(name);
        var index = Index;
        if (!index.TryGetValue(wanted, out var element))
        {
            element = wanted.CreateIn(Xml);
            Root.AppendChild(element);
            // The last element of the document: the first of its name, since none was found.
            index[wanted] = element;
        }
        // Setting the text drops the element's children; any indexed among them must go too.
        var hadElements = HasElementChildren(element);
        element.InnerText = text;
        if (hadElements) _index = null;
    }

    /// <summary>Adds a copy of an entry taken from another document at the end.</summary>
    public void Append(XmlElement entry)
    {
        Root.AppendChild(Xml.ImportNode(entry, deep: true));
        _index = null;
    }

    /// <summary>Removes every entry (in memory only).</summary>
    public void Clear()
    {
        Root.IsEmpty = true;
        _index?.Clear();
    }

    private Dictionary<EntryName, XmlElement> Index => _index ??= BuildIndex(Root);

    private static Dictionary<EntryName, XmlElement> BuildIndex(XmlElement root)
    {
        var index = new Dictionary<EntryName, XmlElement>();
        XmlNode? node = root.FirstChild;
        while (node is not null)
        {
            if (node is XmlElement element)
            {
                index.TryAdd(EntryName.KeyOf(element), element);
                if (element.FirstChild is { } child)
                {
                    node = child;
                    continue;
                }
            }
            while (node.NextSibling is null)
            {
                node = node.ParentNode;
                if (node is null || ReferenceEquals(node, root)) return index;
            }
            node = node.NextSibling;
        }
        return index;
    }

    private static bool HasElementChildren(XmlElement element)
    {
        for (var child = element.FirstChild; child is not null; child = child.NextSibling)
            if (child is XmlElement) return true;
        return false;
    }
}
