using System.Xml;

namespace Vantok.Tools.Save;

/// <summary>
/// How an entry name is stored as an element. A valid XML name stays as it is. Any other name
/// ("1Story", "Tom's", "a:b", "") is encoded with the standard _xHHHH_ escapes and the element
/// is marked, so that an encoded name never meets a valid name that happens to look the same.
/// </summary>
internal readonly record struct EntryName(string ElementName, bool Encoded)
{
    /// <summary>The attribute that marks an element whose name is encoded.</summary>
    public const string MarkerAttribute = "encoded";
    private const string EmptyNameElement = "_";

    public static EntryName For(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IsValidElementName(name)) return new EntryName(name, false);
        return new EntryName(name.Length == 0 ? EmptyNameElement : XmlConvert.EncodeLocalName(name)!, true);
    }

    /// <summary>The entry name an element stands for.</summary>
    public static string Of(XmlElement element)
    {
        if (!element.HasAttribute(MarkerAttribute)) return element.Name;
        return element.Name == EmptyNameElement ? "" : XmlConvert.DecodeName(element.Name);
    }

    /// <summary>The key an element is found under: its element name and whether it carries the marker.</summary>
    public static EntryName KeyOf(XmlElement element) => new(element.Name, element.HasAttribute(MarkerAttribute));

    public bool Matches(XmlElement element) => KeyOf(element) == this;

    public XmlElement CreateIn(XmlDocument document)
    {
        var element = document.CreateElement(ElementName);
        if (Encoded) element.SetAttribute(MarkerAttribute, "1");
        return element;
    }

    /// <summary>A name an element can carry without a namespace: an XML name without a colon.</summary>
    public static bool IsValidElementName(string name)
    {
        if (name.Length == 0) return false;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsSurrogate(c)) return PassesNameCheck(name);
            if (!(i == 0 ? XmlConvert.IsStartNCNameChar(c) : XmlConvert.IsNCNameChar(c))) return false;
        }
        return true;
    }

    private static bool PassesNameCheck(string name)
    {
        try
        {
            XmlConvert.VerifyNCName(name);
            return true;
        }
        catch (XmlException)
        {
            return false;
        }
    }
}
