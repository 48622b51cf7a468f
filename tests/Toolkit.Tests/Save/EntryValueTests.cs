/*
 * Checks that EntryValue gives a text back unchanged after writing it, and that it refuses an
 * entry with a document type, whether empty, with nested entities or pointing to a file.
 */
using Vantok.Tools.Save;

namespace Fablet.Toolkit.Tests.Save;

public class EntryValueTests
{
    [Theory]
    [InlineData("plain")]
    [InlineData("two  spaces and a tab\t")]
    [InlineData("a line\r\nanother\rand a last\n")]
    [InlineData("")]
    public void A_text_reads_back_exactly_as_it_was_written(string value)
    {
        // XML parsers turn a bare "\r\n" or "\r" into "\n", so carriage returns survive only if
        // Write escapes them.
        Assert.Equal(value, EntryValue.Read<string>(EntryValue.Write(value)));
    }

    [Theory]
    [InlineData("""<?xml version="1.0" encoding="utf-8"?><!DOCTYPE string []><string>abc</string>""")]
    [InlineData("""<?xml version="1.0" encoding="utf-8"?><!DOCTYPE string [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">]><string>&b;</string>""")]
    [InlineData("""<?xml version="1.0" encoding="utf-8"?><!DOCTYPE string SYSTEM "file:///etc/hostname"><string>abc</string>""")]
    public void An_entry_that_declares_a_document_type_is_refused(string text)
    {
        // A save file holds no document type; one in an entry is damage or a forgery.
        Assert.Throws<InvalidOperationException>(() => EntryValue.Read<string>(text));
    }
}
