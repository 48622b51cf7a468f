/*
 * Damages the one save file there is, restarts, and checks that SaveStore still opens, moves the
 * file aside unchanged and brings back the entries that still read. The first test then restarts
 * once more, because recovered entries must have been written to a good save. The second makes the
 * file one byte larger than the store accepts and expects it to be moved without being read.
 */
using Vantok.Tools.Save;

namespace Fablet.Toolkit.Tests.Save;

/// <summary>The only save file is damaged: it is kept aside, never deleted, and what still reads comes back.</summary>
public class DamagedSaveRecoveryTests
{
    private const int Marks = 60;

    /// <summary>
    /// The least that must come back of 60 marks: 57 after one flipped bit, 27 after a cut just
    /// past the middle, none from an empty file.
    /// </summary>
    [Theory]
    [InlineData("bit", Marks - 3)]
    [InlineData("cut", Marks / 2 - 3)]
    [InlineData("empty", 0)]
    public void A_damaged_save_is_kept_aside_and_every_entry_that_still_reads_is_recovered(string damage, int atLeast)
    {
        using var box = new Sandbox(host: true);
        using var maker = new SaveStore();
        // Two-digit numbers give each entry the same length, so half of the file holds about half
        // of the marks.
        for (var i = 0; i < Marks; i++) maker.SetEntry($"Workshop{i:00}_PLAYED", true);
        maker.SaveData();
        var name = maker.FileName!;
        var bytes = File.ReadAllBytes(box.PathOf(name));
        var damaged = damage switch
        {
            "bit" => Flip(bytes, bytes.Length / 2),
            "cut" => bytes[..(bytes.Length / 2 + 5)],
            _ => [],
        };
        File.WriteAllBytes(box.PathOf(name), damaged);

        box.Restart();
        using var store = new SaveStore();
        store.Load();

        Assert.True(store.IsOpen);
        Assert.False(File.Exists(box.PathOf(name)), "the damaged file is still where the store reads");
        var aside = Directory.GetFiles(box.DataFolder, $"save-{name}.damaged-*", SearchOption.AllDirectories);
        // The copy must hold the damaged bytes exactly, and there must be one copy, whichever
        // folder under the data folder it went to.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(aside)));
        Assert.Contains(box.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kept aside", StringComparison.Ordinal));

        // A lost mark reads as false, so counting the true ones counts what was recovered.
        var recovered = Enumerable.Range(0, Marks).Count(i => store.GetEntry<bool>($"Workshop{i:00}_PLAYED"));
        Assert.InRange(recovered, atLeast, Marks);
        // An empty file has nothing to recover, so no such message is asked for.
        if (atLeast > 0) Assert.Contains(box.Log.Entries, e => e.Message.Contains($"Recovered {recovered} entries", StringComparison.Ordinal));

        // What was recovered is in a good save now: a restart reads it without any damage.
        box.Restart();
        using var again = new SaveStore();
        again.Load();
        Assert.Equal(recovered, Enumerable.Range(0, Marks).Count(i => again.GetEntry<bool>($"Workshop{i:00}_PLAYED")));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Toggles a single bit and leaves the length alone.
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void A_save_file_far_too_large_is_not_read_but_kept_aside()
    {
        using var box = new Sandbox(host: true);
        using var maker = new SaveStore();
        maker.SetEntry("Workshop00_PLAYED", true);
        maker.SaveData();
        var name = maker.FileName!;
        // Lengthens the file in place to one byte over the limit; its beginning is still the valid
        // save.
        using (var big = File.OpenWrite(box.PathOf(name))) big.SetLength(SaveFileOpener.MaxSaveBytes + 1);

        box.Restart();
        using var store = new SaveStore();
        store.Load();
        Assert.True(store.IsOpen);
        Assert.False(File.Exists(box.PathOf(name)));
        var aside = Assert.Single(Directory.GetFiles(box.DataFolder, $"save-{name}.damaged-*", SearchOption.AllDirectories));
        Assert.Equal(SaveFileOpener.MaxSaveBytes + 1, new FileInfo(aside).Length);
        Assert.Contains(box.Log.Entries, e => e.Message.Contains("more than the", StringComparison.Ordinal));
    }
}
