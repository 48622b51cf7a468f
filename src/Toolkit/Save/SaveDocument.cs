using System.Xml;

namespace Vantok.Tools.Save;

/// <summary>
/// One save document in memory: the entries under its "saves" element, the folder it belongs
/// to and the file it was last read from or written to.
/// </summary>
internal sealed class SaveDocument(string folder)
{
    /// <summary>The full path of the folder, ending with a separator.</summary>
    public string Folder { get; } = folder;

    public XmlDocument Xml { get; set; } = SaveCodec.CreateEmpty();

    /// <summary>The name of the file this document was read from or last written to; null before either.</summary>
    public string? FileName { get; set; }

    /// <summary>Why the folder cannot be used (the document then lives in memory only); null when it can.</summary>
    public string? Unusable { get; set; }

    internal XmlElement Root => Xml.DocumentElement!;

    /// <summary>The first element for <paramref name="name"/> under "saves", depth first, in document order.</summary>
    public XmlElement? Find(string name)
    {
        var wanted = EntryName.For(name);
        var root = Root;
        XmlNode? node = root.FirstChild;
        while (node is not null)
        {
            if (node is XmlElement element)
            {
                if (wanted.Matches(element)) return element;
                if (element.FirstChild is { } child)
                {
                    node = child;
                    continue;
                }
            }
            while (node.NextSibling is null)
            {
                node = node.ParentNode;
                if (node is null || ReferenceEquals(node, root)) return null;
            }
            node = node.NextSibling;
        }
        return null;
    }

    /// <summary>The entry's value, or the default of <typeparamref name="T"/> when there is none.</summary>
    public T Get<T>(string name)
    {
        var element = Find(name);
        return element is null ? default! : EntryValue.Read<T>(element.InnerText);
    }

    public void Set<T>(string name, T value)
    {
        var text = EntryValue.Write(value);
        var element = Find(name);
        if (element is null)
        {
            element = EntryName.For(name).CreateIn(Xml);
            Root.AppendChild(element);
        }
        element.InnerText = text;
    }

    /// <summary>Removes every entry (in memory only).</summary>
    public void Clear()
    {
        Root.IsEmpty = true;
    }
}
