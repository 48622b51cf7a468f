using System.Globalization;
using System.Xml;
using System.Xml.Serialization;

namespace Vantok.Tools.Save;

/// <summary>
/// The text an entry holds: its value in the standard XML serialisation of its type, a complete
/// XML text such as &lt;boolean&gt;true&lt;/boolean&gt; after a declaration.
/// </summary>
internal static class EntryValue
{
    // Generated serializers per type: the same for every run (locked, since runs may be in parallel).
    private static readonly Dictionary<Type, XmlSerializer> Serializers = new();

    // Carriage returns as character references, so that text values come back exactly.
    private static readonly XmlWriterSettings Settings = new() { NewLineHandling = NewLineHandling.Entitize };

    /// <summary>The text of <paramref name="value"/>; throws <see cref="InvalidOperationException"/> when it holds what XML cannot (control characters, lone surrogates).</summary>
    public static string Write<T>(T value)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = XmlWriter.Create(text, Settings)) SerializerFor(typeof(T)).Serialize(writer, value);
        return text.ToString();
    }

    /// <summary>Reads a value back; throws <see cref="InvalidOperationException"/> when the text is not a <typeparamref name="T"/>.</summary>
    public static T Read<T>(string text)
    {
        // Read as the serializer reads a text itself, except that a document type is refused: a
        // save file holds none, and its entities could make one small entry expand without end.
        using var reader = new StringReader(text);
        using var xml = new XmlTextReader(reader)
        {
            WhitespaceHandling = WhitespaceHandling.Significant,
            Normalization = true,
            XmlResolver = null,
            DtdProcessing = DtdProcessing.Prohibit,
        };
        return (T)SerializerFor(typeof(T)).Deserialize(xml)!;
    }

    private static XmlSerializer SerializerFor(Type type)
    {
        lock (Serializers)
        {
            if (!Serializers.TryGetValue(type, out var serializer))
                Serializers[type] = serializer = new XmlSerializer(type);
            return serializer;
        }
    }
}
