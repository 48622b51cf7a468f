/*
 * Checks SaveXmlWriter by round trip: a document is written to bytes, SaveCodec.Parse reads them
 * back, and the OuterXml of both must agree. Comparing parsed documents leaves the writer free in
 * details such as how it escapes a character, as long as no content changes.
 */
using System.Text;
using System.Xml;
using Vantok.Tools.Save;

namespace Fablet.Toolkit.Tests.Save;

public class SaveXmlWriterTests
{
    /// <summary>
    /// Beyond plain entries, these cover attributes with escaped whitespace, mixed content,
    /// comments, CDATA, namespaces and processing instructions. The carriage returns are character
    /// references, since a parser would turn raw ones into line feeds.
    /// </summary>
    [Theory]
    [InlineData("<saves />")]
    [InlineData("<saves><a>x &amp; y &lt; z &gt; \"q\" 'a'</a></saves>")]
    [InlineData("<saves><a encoded=\"1\">t</a><b x=\"a&quot;b&lt;c&amp;d&#x9;e&#xA;f&#xD;g&gt;\">v</b></saves>")]
    [InlineData("<saves><g><h>1</h><i /></g><j>2</j><k></k></saves>")]
    [InlineData("<saves><a>x<b>y</b>z</a></saves>")]
    [InlineData("<saves><été>日本 😀 ü</été></saves>")]
    [InlineData("<saves><a>l1&#xD;&#xA;l2&#xD;</a></saves>")]
    [InlineData("<saves><!-- a note --><a>1</a></saves>")]
    [InlineData("<saves><a><![CDATA[<x> & ]]></a></saves>")]
    [InlineData("<saves xmlns:p=\"urn:x\"><p:a>1</p:a></saves>")]
    [InlineData("<saves><?app hint?><a>1</a></saves>")]
    public void What_is_written_parses_back_to_the_same_document(string body)
    {
        var document = new XmlDocument();
        document.LoadXml("<?xml version=\"1.0\" encoding=\"utf-8\" standalone=\"yes\"?>" + body);

        var bytes = new SaveXmlWriter().Write(document).ToArray();

        var back = SaveCodec.Parse(bytes, bytes.Length);
        Assert.Equal(document.OuterXml, back.OuterXml);
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\" standalone=\"yes\"?>", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
    }

    [Fact]
    public void Many_entries_with_repeating_and_distinct_texts_come_back_exactly()
    {
        var document = SaveCodec.CreateEmpty();
        var texts = Enumerable.Range(0, 9).Select(i => EntryValue.Write(i % 2 == 0) + new string('x', i)).ToArray();
        for (var i = 0; i < 500; i++)
        {
            // Steps of 7 through 9 texts visit them all out of order (0, 7, 5, 3 and so on), and
            // every fiftieth entry gets a text of its own that needs escaping.
            var element = document.CreateElement("E" + i);
            element.InnerText = texts[i * 7 % texts.Length] + (i % 50 == 0 ? "<unique " + i + ">" : "");
            document.DocumentElement!.AppendChild(element);
        }
        var writer = new SaveXmlWriter();
        // The first result is dropped on purpose: the second Write on the same writer must not
        // contain anything left from the first.
        writer.Write(document);
        var bytes = writer.Write(document).ToArray();

        var back = SaveCodec.Parse(bytes, bytes.Length);
        Assert.Equal(document.OuterXml, back.OuterXml);
    }

    [Theory]
    [InlineData("bell \u0007")]
    [InlineData("not a character \uFFFE")]
    public void Characters_xml_cannot_hold_are_refused(string text)
    {
        var document = SaveCodec.CreateEmpty();
        var element = document.CreateElement("a");
        element.InnerText = text;
        document.DocumentElement!.AppendChild(element);

        // ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => new SaveXmlWriter().Write(document).ToArray());
    }
}
