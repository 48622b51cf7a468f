/*
 * Drives SaveStore against real files in a Sandbox folder and checks both what it answers and what
 * it leaves on disk. Tests that use a store build the Sandbox first and the store second. Files
 * are read and planted through SaveFileFormat, which derives keys and encrypts with its own code,
 * so a mistake in the store cannot cancel itself out. box.Restart() makes the store drop its open
 * documents; the next read then has to come from the file, which is how a test tells a saved value
 * from one held in memory.
 */
using System.Text.RegularExpressions;
using System.Xml;
using Fablet.Engine.Platform;
using Vantok.Tools.Save;

namespace Fablet.Toolkit.Tests.Save;

public class SaveStoreTests
{
    /// <summary>
    /// Accepts an optional minus and then digits, so "-1234567" passes and "temp" does not. It sets
    /// no limit on length; the int.TryParse check in the first-run test adds the range of an int.
    /// </summary>
    private static readonly Regex SaveName = new("^-?[0-9]+$");

    [Fact]
    public void First_run_makes_the_folder_and_leaves_one_encrypted_file_with_a_decimal_name()
    {
        using var box = new Sandbox(host: true);
        // The folder has to be absent here, or the test could not show that Load creates it.
        Assert.False(Directory.Exists(box.SaveFolder));

        using var store = new SaveStore();
        store.Load();

        Assert.True(store.IsOpen);
        Assert.Equal(box.SaveFolder, store.FolderPath);
        var name = box.OnlySaveFile();
        Assert.Matches(SaveName, name);
        Assert.True(int.TryParse(name, out _));
        Assert.DoesNotContain("temp", box.Files());
        var bytes = File.ReadAllBytes(box.PathOf(name));
        // AES works on 16-byte blocks, so ciphertext of any other length could not be decrypted.
        Assert.Equal(0, bytes.Length % 16);
        // The plain XML contains "saves" in its root tag, so finding that word in the raw bytes
        // would mean the file was written unencrypted.
        Assert.DoesNotContain("saves", System.Text.Encoding.UTF8.GetString(bytes));
        // ReadPlain derives the key from the name on disk, so this also proves that the store
        // encrypted under the final name of the file and not under a temporary one.
        Assert.Equal(SaveFileFormat.Declaration + "<saves />", SaveFileFormat.ReadPlain(box.PathOf(name), Sandbox.Identity));
    }

    [Fact]
    public void A_disposed_store_refuses_to_be_used_and_what_it_saved_stays()
    {
        using var box = new Sandbox(host: true);
        var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        Assert.True(store.SaveData());
        store.Dispose();
        // The second call must do nothing: disposing twice may not throw.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetEntry("Puzzle_PLAYED", true));
        Assert.Throws<ObjectDisposedException>(() => store.SaveData());
        // A second store has only the file to go by, so a true here shows that disposing the first
        // one left the saved data in place.
        using var again = new SaveStore();
        Assert.True(again.GetEntry<bool>("Memory_PLAYED"));
    }

    [Fact]
    public void A_bool_never_set_reads_false_and_a_saved_one_reads_back_after_a_restart()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        // No Load comes before this: the first read opens the save by itself, and an entry that
        // does not exist gives the default of its type.
        Assert.False(store.GetEntry<bool>("Memory_PLAYED"));

        store.SetEntry("Memory_PLAYED", true);
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.True(store.SaveData());

        box.Restart();
        // This has to be checked before the next GetEntry, because that call opens the document
        // again.
        Assert.False(store.IsOpen);
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.False(store.GetEntry<bool>("Puzzle_PLAYED"));
        // The first store is still alive here, so this also shows that an open store does not keep
        // a second one from reading the same file.
        using var again = new SaveStore();
        Assert.True(again.GetEntry<bool>("Memory_PLAYED"));
    }

    [Fact]
    public void Each_save_replaces_the_one_file_under_a_new_name()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.Load();
        // Seeded with the name Load produced, so that the first save in the loop must also pick a
        // new one.
        var names = new HashSet<string> { box.OnlySaveFile() };

        for (var i = 0; i < 3; i++)
        {
            store.SetEntry("Story" + i + "_PLAYED", true);
            Assert.True(store.SaveData());
            var name = box.OnlySaveFile();
            Assert.Matches(SaveName, name);
            // Add returns false for a name already in the set, which compares the new name with
            // all earlier ones and not just the last.
            Assert.True(names.Add(name), "a save reused the previous name");
            Assert.Equal(name, store.FileName);
        }
    }

    [Fact]
    public void The_file_is_the_documented_xml_encrypted_under_the_key_of_its_name()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        store.SetEntry("Puzzle_PLAYED", false);
        store.SaveData();

        var plain = SaveFileFormat.ReadPlain(box.PathOf(box.OnlySaveFile()), Sandbox.Identity);
        Assert.StartsWith(SaveFileFormat.Declaration, plain, StringComparison.Ordinal);
        var xml = new XmlDocument();
        xml.LoadXml(plain);
        Assert.Equal("saves", xml.DocumentElement!.Name);
        // The cast throws if the root holds anything but elements, such as stray text or a comment
        // between entries.
        var entries = xml.DocumentElement.ChildNodes.Cast<XmlElement>().ToArray();
        Assert.Equal(["Memory_PLAYED", "Puzzle_PLAYED"], entries.Select(e => e.Name));
        // The text of an entry is itself a whole XML document. Loading the save removes one level
        // of escaping, and SerialisedValue then parses what is left.
        Assert.Equal(("boolean", "true"), SerialisedValue(entries[0].InnerText));
        Assert.Equal(("boolean", "false"), SerialisedValue(entries[1].InnerText));
    }

    /// <summary>
    /// Parses the text of one entry as a document of its own and returns its root name and content:
    /// a serialised true gives ("boolean", "true"). The root name shows the type the value was
    /// written as.
    /// </summary>
    private static (string Element, string Text) SerialisedValue(string xmlText)
    {
        Assert.StartsWith("<?xml ", xmlText, StringComparison.Ordinal);
        var value = new XmlDocument();
        value.LoadXml(xmlText);
        return (value.DocumentElement!.Name, value.DocumentElement.InnerText);
    }

    [Fact]
    public void A_file_written_by_another_program_in_the_format_is_read()
    {
        using var box = new Sandbox(host: true);
        // Written before the store exists, so the store must adopt a file it did not make,
        // including a name with a minus sign.
        SaveFileFormat.Write(box.SaveFolder, "-1234567", Sandbox.Identity,
            SaveFileFormat.Document(("Memory_PLAYED", true), ("Puzzle_PLAYED", false)));

        using var store = new SaveStore();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.False(store.GetEntry<bool>("Puzzle_PLAYED"));
        // The name is unchanged after two reads: reading does not rewrite the file, while saving
        // would rename it.
        Assert.Equal("-1234567", store.FileName);
    }

    /// <summary>
    /// The identity is cut at half its length, rounded down, and the file name goes into the cut.
    /// "abcde" has length 5, so the cut is at 2 and "-5" gives "ab-5cde"; "a" is cut at 0, which
    /// puts the name first.
    /// </summary>
    [Theory]
    [InlineData("abcd", "123", "ab123cd")]
    [InlineData("abcde", "-5", "ab-5cde")]
    [InlineData("a", "7", "7a")]
    [InlineData("", "7", "7")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "The file format under test keys files with MD5.")]
    public void The_key_is_the_md5_of_the_name_set_in_the_middle_of_the_identity(string identity, string name, string hashed)
    {
        // The expected hash comes from the joined text spelled out in the test data, so the
        // position of the cut is checked without repeating the calculation.
        var expected = System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(hashed));
        Assert.Equal(expected, SaveCipher.KeyFor(identity, name));
    }

    /// <summary>
    /// The encrypted length is the plain length rounded up to a multiple of 16: 1 gives 16, 33
    /// gives 48, and 16 stays 16. Padding schemes that record their own length would add a full
    /// block to the last of these.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    [InlineData(32, 32)]
    [InlineData(33, 48)]
    public void Zero_padding_fills_up_to_whole_blocks_and_adds_none_to_whole_blocks(int length, int encrypted)
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        var key = SaveFileFormat.Key("identity", "42");
        // The bytes run from 1 to at most 33 and are never zero, so data and padding can be told
        // apart after decryption.
        var plain = Enumerable.Range(1, length).Select(i => (byte)i).ToArray();

        var cipher = store.EncryptData(plain, key);
        Assert.Equal(encrypted, cipher.Length);
        Assert.Equal(SaveFileFormat.Encrypt(plain, key), cipher);

        var back = store.DecryptData(cipher, key);
        // DecryptData returns whole blocks with the padding still on, because zero padding does
        // not record where the data ended. A caller must cut or trim the result itself; for length
        // 33, the last 15 of 48 bytes are padding.
        Assert.Equal(plain, back[..length]);
        Assert.All(back[length..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Encryption_refuses_a_key_that_is_not_16_bytes()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        // 32 bytes is a valid AES-256 key that AES would accept, so this refusal has to come from
        // the store. Assert.Throws wants exactly ArgumentException, so a CryptographicException
        // for the 8-byte key below would fail the test.
        Assert.Throws<ArgumentException>(() => store.EncryptData([1, 2, 3], new byte[32]));
        Assert.Throws<ArgumentException>(() => store.DecryptData(new byte[16], new byte[8]));
    }

    [Fact]
    public void A_garbage_save_file_is_replaced_by_an_empty_save_and_logged()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        store.SaveData();
        var name = box.OnlySaveFile();
        // 500 is not a multiple of 16, so these bytes are no valid ciphertext under any key. The
        // values wrap at 256 (i = 37 gives 3), and the file keeps its name.
        File.WriteAllBytes(box.PathOf(name), Enumerable.Range(0, 500).Select(i => (byte)(i * 7)).ToArray());

        // Without the restart the store would answer from its open document and never meet the
        // damaged file.
        box.Restart();
        Assert.False(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.True(box.Log.Contains(LogLevel.Warning, $"Save file '{name}' is damaged"));
        var fresh = box.OnlySaveFile();
        // The replacement follows the rule of every save and takes a new name, so the warning
        // above names a file that is gone.
        Assert.NotEqual(name, fresh);
        Assert.Equal(SaveFileFormat.Declaration + "<saves />", SaveFileFormat.ReadPlain(box.PathOf(fresh), Sandbox.Identity));
    }

    [Fact]
    public void A_file_written_under_another_identity_is_replaced_by_an_empty_save()
    {
        using var box = new Sandbox(host: true);
        // The file is intact and made of whole blocks; only its key is wrong. This covers damage
        // that shows in the decrypted content, where the garbage test above fails on length.
        SaveFileFormat.Write(box.SaveFolder, "99", "another identity", SaveFileFormat.Document(("Memory_PLAYED", true)));

        using var store = new SaveStore();
        Assert.False(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.True(box.Log.Contains(LogLevel.Warning, "Save file '99' is damaged"));
        Assert.DoesNotContain("99", box.Files());
    }

    [Fact]
    public void Saving_when_another_process_emptied_the_folder_returns_false_and_writes_nothing()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.Load();
        // The files go after Load, so the store holds an open document whose file has vanished
        // beneath it.
        foreach (var file in Directory.GetFiles(box.SaveFolder)) File.Delete(file);

        store.SetEntry("Memory_PLAYED", true);
        // A save replaces the file the store knows. With that file gone it reports false and does
        // not create another, while the entry stays readable from memory.
        Assert.False(store.SaveData());
        Assert.Empty(box.Files());
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
    }

    [Fact]
    public void Without_the_identity_setting_the_store_works_in_memory_and_leaves_the_files_alone()
    {
        using var box = new Sandbox(host: true);
        SaveFileFormat.Write(box.SaveFolder, "5", Sandbox.Identity, SaveFileFormat.Document(("Memory_PLAYED", true)));
        var before = File.ReadAllBytes(box.PathOf("5"));
        // The setting must be blanked before the store is first used, since the store needs the
        // identity to open the file.
        AppSettings.Set(SaveStore.IdentitySetting, "");

        using var store = new SaveStore();
        store.SetEntry("Puzzle_PLAYED", true);
        Assert.True(store.GetEntry<bool>("Puzzle_PLAYED"));
        Assert.False(store.SaveData());

        Assert.True(box.Log.Contains(LogLevel.Error, $"The setting '{SaveStore.IdentitySetting}' is missing"));
        Assert.True(box.Log.Contains(LogLevel.Error, "Save might be corrupted"));
        // Name and content are both compared: a save would change the name, and a rewrite in place
        // would change the bytes.
        Assert.Equal(["5"], box.Files());
        Assert.Equal(before, File.ReadAllBytes(box.PathOf("5")));
    }

    [Fact]
    public void A_save_folder_blocked_by_a_file_leaves_a_working_store_in_memory()
    {
        using var box = new Sandbox(host: true);
        // A plain file now occupies the path of the save folder, so the folder can neither be
        // created nor listed.
        File.WriteAllText(Path.Combine(box.DataFolder, "save"), "not a folder");

        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.False(store.SaveData());

        Assert.True(box.Log.Contains(LogLevel.Error, "cannot be used"));
        // The obstacle must survive: the store may not delete or overwrite a file it did not make
        // in order to get its folder.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(box.DataFolder, "save")));
    }

    [Fact]
    public void Reading_a_value_as_the_wrong_type_raises_an_error()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Count", 5);
        Assert.Equal(5, store.GetEntry<int>("Count"));
        // The serialised text carries its type in its root element, so an int does not parse as a
        // bool. The mismatch throws, unlike a missing entry, which quietly gives the default.
        Assert.Throws<InvalidOperationException>(() => store.GetEntry<bool>("Count"));
    }

    [Fact]
    public void Values_of_other_types_round_trip()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        // Covers what XML tends to lose: markup characters that pass through two levels of
        // escaping, a carriage return that parsers turn into a line feed unless it is written as a
        // character reference, and an emoji made of a surrogate pair.
        store.SetEntry("Name", "Lou & <Ana>\r\n\"quoted\" ünï 日本 😀");
        store.SetEntry("Count", -42);
        store.SetEntry("Ratio", 0.25f);
        store.SaveData();

        box.Restart();
        Assert.Equal("Lou & <Ana>\r\n\"quoted\" ünï 日本 😀", store.GetEntry<string>("Name"));
        Assert.Equal(-42, store.GetEntry<int>("Count"));
        Assert.Equal(0.25f, store.GetEntry<float>("Ratio"));
        Assert.Null(store.GetEntry<string>("Missing"));
    }

    /// <summary>
    /// A control character, half of a surrogate pair and a noncharacter: none is allowed in XML
    /// 1.0, even escaped. They are passed as numbers because an attribute stores its strings as
    /// UTF-8, which cannot hold a lone surrogate.
    /// </summary>
    [Theory]
    [InlineData(0x07)]
    [InlineData(0xD800)]
    [InlineData(0xFFFF)]
    public void A_value_xml_cannot_hold_is_refused_and_the_rest_still_saves(int character)
    {
        var text = "before " + (char)character + " after";
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        // The refusal has to come here and not at SaveData. Once such a text was in the document,
        // no later save could write it, and the valid entries would be lost too.
        Assert.Throws<InvalidOperationException>(() => store.SetEntry("Name", text));
        Assert.True(store.SaveData());
        box.Restart();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.Null(store.GetEntry<string>("Name"));
    }

    [Fact]
    public void Setting_an_entry_twice_keeps_one_element()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", false);
        store.SetEntry("Memory_PLAYED", true);
        store.SaveData();

        var plain = SaveFileFormat.ReadPlain(box.PathOf(box.OnlySaveFile()), Sandbox.Identity);
        // Only the opening tag matches, as the closing one has a slash, so the count equals the
        // number of elements.
        Assert.Single(Regex.Matches(plain, "<Memory_PLAYED>"));
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
    }

    [Fact]
    public void The_first_match_depth_first_wins()
    {
        using var box = new Sandbox(host: true);
        // The same name occurs twice with different values: true inside Group and, later in the
        // document, false at the top level. The value that comes back tells which element was
        // found.
        var nested = SaveFileFormat.Declaration + "<saves><Group><Memory_PLAYED>" + SaveFileFormat.BoolText(true)
            + "</Memory_PLAYED></Group><Memory_PLAYED>" + SaveFileFormat.BoolText(false) + "</Memory_PLAYED></saves>";
        SaveFileFormat.Write(box.SaveFolder, "8", Sandbox.Identity, nested);

        using var store = new SaveStore();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        // Writing must hit the same element that reading finds. Had it changed only the top-level
        // entry, the read below would still return the nested true.
        store.SetEntry("Memory_PLAYED", false);
        Assert.False(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.True(store.SaveData());
        Assert.Contains("<Group><Memory_PLAYED>", SaveFileFormat.ReadPlain(box.PathOf(box.OnlySaveFile()), Sandbox.Identity));
    }

    [Fact]
    public void Writing_an_entry_that_held_other_entries_uncovers_the_next_of_their_name()
    {
        using var box = new Sandbox(host: true);
        var nested = SaveFileFormat.Declaration + "<saves><Group><Memory_PLAYED>" + SaveFileFormat.BoolText(true)
            + "</Memory_PLAYED></Group><Memory_PLAYED>" + SaveFileFormat.BoolText(false) + "</Memory_PLAYED></saves>";
        SaveFileFormat.Write(box.SaveFolder, "8", Sandbox.Identity, nested);

        var store = new SaveStore();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        // Giving Group a value replaces its content, the nested entry included. A lookup that
        // remembered the nested element would now return one that is no longer in the document.
        store.SetEntry("Group", 3);

        Assert.False(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.Equal(3, store.GetEntry<int>("Group"));
        // The surviving top-level entry is updated and no new one added, which the count of one
        // after the restart confirms.
        store.SetEntry("Memory_PLAYED", true);
        Assert.True(store.SaveData());
        box.Restart();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.Single(Regex.Matches(SaveFileFormat.ReadPlain(box.PathOf(box.OnlySaveFile()), Sandbox.Identity), "<Memory_PLAYED>"));
    }

    [Fact]
    public void Entries_written_after_a_clear_are_found_and_saved()
    {
        using var box = new Sandbox(host: true);
        var store = new SaveStore();
        for (var i = 0; i < 50; i++) store.SetEntry($"Workshop{i}_PLAYED", true);
        // Fifty entries have been written and can be known to the store by now; none of those
        // elements may be found or written to after the clear.
        Assert.True(store.SaveClear());

        Assert.False(store.GetEntry<bool>("Workshop7_PLAYED"));
        store.SetEntry("Workshop7_PLAYED", true);
        // The second write has to find the element the first one made after the clear; otherwise
        // the file would hold two, and the count at the end would fail.
        store.SetEntry("Workshop7_PLAYED", false);
        store.SetEntry("Workshop8_PLAYED", true);
        Assert.True(store.SaveData());
        box.Restart();
        Assert.False(store.GetEntry<bool>("Workshop7_PLAYED"));
        Assert.True(store.GetEntry<bool>("Workshop8_PLAYED"));
        Assert.False(store.GetEntry<bool>("Workshop9_PLAYED"));
        Assert.Single(Regex.Matches(SaveFileFormat.ReadPlain(box.PathOf(box.OnlySaveFile()), Sandbox.Identity), "<Workshop7_PLAYED>"));
    }

    [Fact]
    public void Clearing_removes_every_entry_and_writes_the_empty_save()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        store.SaveData();

        Assert.True(store.SaveClear());
        Assert.False(store.GetEntry<bool>("Memory_PLAYED"));
        // The read above could be answered from memory; after the restart it shows that the
        // cleared state reached the disk.
        box.Restart();
        Assert.False(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.Equal(SaveFileFormat.Declaration + "<saves />", SaveFileFormat.ReadPlain(box.PathOf(box.OnlySaveFile()), Sandbox.Identity));
    }

    [Fact]
    public void Documents_of_other_folders_open_save_and_unload_on_their_own()
    {
        using var box = new Sandbox(host: true);
        var extra = Path.Combine(box.DataFolder, "extra");
        using var store = new SaveStore();

        // Asking whether a folder is loaded does not load it, so this stays false until the Load
        // below.
        Assert.False(store.IsLoaded(extra));
        store.Load(extra);
        Assert.True(store.IsLoaded(extra));
        Assert.Single(Directory.GetFiles(extra));
        store.SetEntry(extra, "Bundle_PLAYED", true);
        store.SetEntry("Memory_PLAYED", true);
        // SaveData without a folder writes every changed document here, the extra one as well as
        // the default, as the reads after the restart show.
        Assert.True(store.SaveData());

        box.Restart();
        // The trailing slash must lead to the same document, so paths are compared in a normalised
        // form.
        Assert.True(store.GetEntry<bool>(extra + "/", "Bundle_PLAYED"));
        Assert.False(store.GetEntry<bool>("Bundle_PLAYED"));
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));

        store.SetEntry(extra, "Other_PLAYED", true);
        // Unload discards what was not saved. The reads below load the folder again from disk, so
        // Other_PLAYED is gone while Bundle_PLAYED, saved earlier, is back.
        store.Unload(extra);
        Assert.False(store.IsLoaded(extra));
        Assert.False(store.GetEntry<bool>(extra, "Other_PLAYED"));
        Assert.True(store.GetEntry<bool>(extra, "Bundle_PLAYED"));
    }

    [Fact]
    public void The_external_files_folder_of_a_desktop_is_the_data_directory()
    {
        using var box = new Sandbox(host: true);
        // Both values of the flag give the same path on a desktop.
        Assert.Equal(DataDirectory.Path, SaveStore.GetExternalFilesDir(false));
        Assert.Equal(DataDirectory.Path, SaveStore.GetExternalFilesDir(true));
    }
}
