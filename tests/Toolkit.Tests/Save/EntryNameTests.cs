/*
 * Checks how entry names become XML element names and come back. EntryName.For keeps a valid name
 * and escapes the others, with a flag that tells the two apart; the first test covers that mapping
 * alone, the other two send names through SaveStore, a save and a restart.
 */
using System.Xml;
using Vantok.Tools.Save;

namespace Fablet.Toolkit.Tests.Save;

public class EntryNameTests
{
    [Theory]
    [InlineData("Memory_PLAYED", "Memory_PLAYED", false)]
    [InlineData("LaFermeDeLou_PLAYED", "LaFermeDeLou_PLAYED", false)]
    [InlineData("étoile-3.2_PLAYED", "étoile-3.2_PLAYED", false)]
    [InlineData("_x0031_Story", "_x0031_Story", false)]
    [InlineData("1Story_PLAYED", "_x0031_Story_PLAYED", true)]
    [InlineData("Tom's_PLAYED", "Tom_x0027_s_PLAYED", true)]
    [InlineData("a:b", "a_x003A_b", true)]
    [InlineData("with space", "with_x0020_space", true)]
    [InlineData("-dash", "_x002D_dash", true)]
    [InlineData("_x0031_Story!", "_x005F_x0031_Story_x0021_", true)]
    [InlineData("tab\there", "tab_x0009_here", true)]
    [InlineData("", "_", true)]
    public void Valid_names_stay_as_they_are_and_others_are_encoded(string name, string element, bool encoded)
    {
        var stored = EntryName.For(name);
        Assert.Equal(element, stored.ElementName);
        Assert.Equal(encoded, stored.Encoded);
        // Throws if the name is not a valid XML name without a colon, which is why "a:b" has to be
        // escaped.
        XmlConvert.VerifyNCName(stored.ElementName);

        var document = new XmlDocument();
        var created = stored.CreateIn(document);
        // The element by itself must give the name back: "_" could stand for "_" or for the empty
        // name.
        Assert.Equal(name, EntryName.Of(created));
        Assert.True(stored.Matches(created));
    }

    [Theory]
    [InlineData("1Story", "_x0031_Story")]
    [InlineData("", "_")]
    [InlineData("a b", "a_x0020_b")]
    public void An_encoded_name_never_meets_the_valid_name_it_looks_like(string invalid, string lookalike)
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry(invalid, true);
        // Both names map to the same element name, so opposite values show whether one entry
        // overwrote or answered for the other.
        store.SetEntry(lookalike, false);
        store.SaveData();

        box.Restart();
        // The store is not loaded by hand after the restart; asking for an entry is enough.
        Assert.True(store.GetEntry<bool>(invalid));
        Assert.False(store.GetEntry<bool>(lookalike));
    }

    [Theory]
    [InlineData("1Story_PLAYED")]
    [InlineData("L'Histoire_PLAYED")]
    [InlineData("Ma belle histoire")]
    [InlineData("日本の話")]
    [InlineData("emoji 😀")]
    [InlineData("a:b")]
    public void Names_that_are_not_xml_names_save_and_read_back(string name)
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry(name, true);
        Assert.True(store.SaveData());

        box.Restart();
        Assert.True(store.GetEntry<bool>(name));
        // A longer name that was not stored must read as false, not match by its beginning.
        Assert.False(store.GetEntry<bool>(name + "x"));
    }
}
