/*
 * Sets up by hand the folder states that a failed, interrupted or disturbed save leaves behind,
 * and checks what SaveStore makes of them. Most tests save a mark, change the files or their
 * times, call box.Restart and read through the same store, which then takes its marks from disk.
 * Write times matter throughout, because the store tries the newest file first. The last two tests
 * cover replacing a file's content and clearing a folder that two stores share.
 */
using Vantok.Tools.Save;

namespace Fablet.Toolkit.Tests.Save;

/// <summary>Faults of the first design of the store, each shown mended.</summary>
public class SaveFaultTests
{
    [Fact]
    public void A_failed_write_keeps_the_old_save_and_the_marks_in_memory()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        Assert.True(store.SaveData());
        var old = box.OnlySaveFile();
        var oldBytes = File.ReadAllBytes(box.PathOf(old));

        // The part file of the next save cannot be made: a folder stands where it would go.
        store.NameSource = () => "777";
        // The part file is named after the coming save with ".tmp" added, so a folder of that name
        // makes creating it fail.
        Directory.CreateDirectory(box.PathOf("777.tmp"));
        store.SetEntry("Puzzle_PLAYED", true);
        Assert.False(store.SaveData());

        Assert.True(box.Log.Contains(LogLevel.Error, "Save might be corrupted"));
        Assert.Equal([old], box.Files());
        Assert.Equal(oldBytes, File.ReadAllBytes(box.PathOf(old)));
        // The mark that could not be written stays in memory, so a later save can still store it.
        Assert.True(store.GetEntry<bool>("Puzzle_PLAYED"));

        Directory.Delete(box.PathOf("777.tmp"));
        // With the folder gone the same save succeeds, and the restart proves that both marks
        // reached the disk.
        Assert.True(store.SaveData());
        box.Restart();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.True(store.GetEntry<bool>("Puzzle_PLAYED"));
    }

    [Fact]
    public void A_save_interrupted_before_the_move_leaves_the_old_marks_and_its_part_file_is_cleared()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        store.SaveData();
        var old = box.OnlySaveFile();
        File.WriteAllBytes(box.PathOf("31337.tmp"), new byte[100]);
        // Newer than the real save, so its age alone would put it first.
        File.SetLastWriteTimeUtc(box.PathOf("31337.tmp"), DateTime.UtcNow.AddMinutes(1));

        box.Restart();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.Equal([old], box.Files());
    }

    [Fact]
    public void A_save_interrupted_after_the_move_reads_the_new_marks_and_removes_the_old_file()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        store.SaveData();
        var old = box.OnlySaveFile();
        var oldCopy = File.ReadAllBytes(box.PathOf(old));
        // Kept because writing the old bytes back stamps them with the current time, which would
        // make the old file look newest.
        var oldTime = File.GetLastWriteTimeUtc(box.PathOf(old));
        store.SetEntry("Puzzle_PLAYED", true);
        store.SaveData();
        var fresh = box.OnlySaveFile();
        // Put the old file back, as a crash between the move and the removal leaves it.
        File.WriteAllBytes(box.PathOf(old), oldCopy);
        File.SetLastWriteTimeUtc(box.PathOf(old), oldTime);

        box.Restart();
        Assert.True(store.GetEntry<bool>("Puzzle_PLAYED"));
        // The newer file wins, and the start finishes the interrupted save by removing the older
        // one.
        Assert.Equal([fresh], box.Files());
    }

    [Fact]
    public void Two_saves_in_the_same_instant_still_order_newest_first()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        store.SaveData();
        var old = box.OnlySaveFile();
        // Puts the existing save an hour ahead of the clock, so a new file with the plain current
        // time would sort behind it.
        File.SetLastWriteTimeUtc(box.PathOf(old), DateTime.UtcNow.AddHours(1));
        var oldCopy = File.ReadAllBytes(box.PathOf(old));

        store.SetEntry("Puzzle_PLAYED", true);
        store.SaveData();
        var fresh = box.OnlySaveFile();
        // The new save must be stamped past the old one, not with the clock's time. The minute
        // taken off leaves room for the time that the test itself takes.
        Assert.True(File.GetLastWriteTimeUtc(box.PathOf(fresh)) > DateTime.UtcNow.AddHours(1).AddMinutes(-1));
        File.WriteAllBytes(box.PathOf(old), oldCopy);
        // 59 minutes ahead: still in the future, but behind the new save.
        File.SetLastWriteTimeUtc(box.PathOf(old), DateTime.UtcNow.AddHours(1).AddMinutes(-1));

        box.Restart();
        Assert.True(store.GetEntry<bool>("Puzzle_PLAYED"));
    }

    public static TheoryData<string> StrayKinds => new() { "garbage", "empty", "truncated", "other key", "plain seed", "part file", "folder", "unrelated" };

    [Theory]
    [MemberData(nameof(StrayKinds))]
    public void A_stray_or_half_written_file_never_wipes_a_valid_save(string kind)
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        store.SaveData();
        var valid = box.OnlySaveFile();
        var validBytes = File.ReadAllBytes(box.PathOf(valid));
        // Kinds that pose as a save get a number for a name, 123 or, if the valid save has that
        // name, 124.
        var stray = kind switch
        {
            "plain seed" => "temp",
            "part file" => "123.tmp",
            "unrelated" => "notes.txt",
            _ => valid == "123" ? "124" : "123",
        };
        var path = box.PathOf(stray);
        switch (kind)
        {
            case "garbage": File.WriteAllBytes(path, Enumerable.Range(0, 333).Select(i => (byte)(i * 31)).ToArray()); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "truncated": File.WriteAllBytes(path, validBytes[..(validBytes.Length / 2)]); break;
            // An exact copy of the valid save cannot be read under another name, because the name
            // is part of the key.
            case "other key": File.WriteAllBytes(path, validBytes); break;
            case "plain seed": File.WriteAllText(path, SaveFileFormat.Declaration + "<saves />"); break;
            case "part file": File.WriteAllBytes(path, validBytes[..7]); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: File.WriteAllText(path, "a parent's note"); break;
        }
        // Newer than the valid save, so the store comes to the stray file first.
        if (kind != "folder") File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(5));

        box.Restart();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        Assert.Equal(validBytes, File.ReadAllBytes(box.PathOf(valid)));
        Assert.Equal(valid, store.FileName);
        // A file whose name is not one of the store's stays; the other strays must be gone.
        // Ordinal order puts the numeric name before "notes.txt".
        if (kind == "unrelated") Assert.Equal(new[] { "notes.txt", valid }.Order(StringComparer.Ordinal), box.Files());
        else Assert.Equal([valid], box.Files());
        if (kind is not ("unrelated")) Assert.True(box.Log.Entries.Any(e => e.Message.Contains($"'{stray}'", StringComparison.Ordinal)), "nothing logged about " + stray);

        // The store must still be able to save after dealing with the stray.
        Assert.True(store.SaveData());
        box.Restart();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
    }

    [Fact]
    public void A_save_file_that_cannot_be_opened_is_left_in_place_and_the_next_one_is_read()
    {
        using var box = new Sandbox(host: true);
        using var store = new SaveStore();
        store.SetEntry("Memory_PLAYED", true);
        store.SaveData();
        var valid = box.OnlySaveFile();
        // A number, so that it counts as a save file, and different from the valid save's name.
        var unreadable = valid == "5" ? "6" : "5";
        // A link to a file that is gone: listed as a save file, but opening it fails.
        File.CreateSymbolicLink(box.PathOf(unreadable), Path.Combine(box.DataFolder, "gone"));

        box.Restart();
        Assert.True(store.GetEntry<bool>("Memory_PLAYED"));
        // Failing to open a file says nothing about its content, so it is neither removed nor
        // moved aside.
        Assert.Contains(unreadable, box.Files());
        Assert.True(box.Log.Contains(LogLevel.Warning, $"Save file '{unreadable}' cannot be read"));
    }

    [Fact]
    public void Writing_bytes_replaces_the_whole_file()
    {
        using var box = new Sandbox(host: true);
        var file = Path.Combine(box.DataFolder, "blob");
        FileHandler.WriteFile(file, Enumerable.Repeat((byte)0xAA, 100).ToArray());
        // Shorter than the first write: without truncation the file would keep 97 old bytes after
        // these three.
        FileHandler.WriteFile(file, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(file));
    }

    [Fact]
    public void Clearing_one_store_clears_every_store_over_the_same_folder()
    {
        using var box = new Sandbox(host: true);
        using var menu = new SaveStore();
        menu.SetEntry("Memory_PLAYED", true);
        menu.SaveData();
        using var story = new SaveStore();
        story.Load();
        var elsewhere = Path.Combine(box.DataFolder, "elsewhere");
        // This entry goes to another folder through the same store, to show how far the clearing
        // reaches.
        menu.SetEntry(elsewhere, "Kept_PLAYED", true);

        Assert.True(story.SaveClear());
        // The clearing came from the other store, so menu must drop the mark that it held in
        // memory too.
        Assert.False(menu.GetEntry<bool>("Memory_PLAYED"));
        Assert.True(menu.GetEntry<bool>(elsewhere, "Kept_PLAYED"));

        menu.SetEntry("Puzzle_PLAYED", true);
        Assert.True(menu.SaveData());
        box.Restart();
        // Had menu kept the cleared mark, its own save would have brought it back to disk.
        Assert.False(menu.GetEntry<bool>("Memory_PLAYED"));
        Assert.True(menu.GetEntry<bool>("Puzzle_PLAYED"));
        Assert.True(menu.GetEntry<bool>(elsewhere, "Kept_PLAYED"));
    }
}
