/*
 * Puts one damaged file beside a valid save, a thousand times, and loads a new SaveStore over each
 * pair. The valid save is made once and its bytes are copied into a folder of its own for each
 * case; DataDirectory.Override points the store there before it is created. DamagedName and
 * MakeDamaged supply the second file, which is newer than the valid one. After Load the marks, the
 * valid file's bytes and the log captured for that case are checked.
 */
using Fablet.Engine.Platform;
using Vantok.Tools.Save;

namespace Fablet.Toolkit.Tests.Save;

/// <summary>A thousand damaged save files, each beside a valid one: the store opens, says what it found, keeps the valid save.</summary>
public class DamagedSaveFileTests
{
    private const int Cases = 1000;
    /// <summary>
    /// Picked at random and matched by text in MakeDamaged, where a kind without a case of its own
    /// becomes a folder.
    /// </summary>
    private static readonly string[] Kinds = ["truncated", "flipped bits", "wrong key", "garbage", "empty", "folder"];

    [Fact]
    public void A_thousand_damaged_files_never_cost_the_valid_save_beside_them()
    {
        using var box = new Sandbox(host: true);
        // The fixed seed repeats the same kinds, names and damage, so a case number in a failure
        // message can be run again.
        var random = new Random(20240611);
        var marks = Enumerable.Range(0, 40).Select(i => $"Story{i}_PLAYED").ToArray();

        // One valid save to copy into every case.
        using var maker = new SaveStore();
        foreach (var mark in marks) maker.SetEntry(mark, true);
        maker.SaveData();
        var validName = maker.FileName!;
        var validBytes = File.ReadAllBytes(box.PathOf(validName));
        // The key depends on the file name, so the plain text is kept and encrypted anew under
        // each damaged file's own name.
        var validPlain = SaveFileFormat.Decrypt(validBytes, SaveFileFormat.Key(Sandbox.Identity, validName));
        var counts = Kinds.ToDictionary(k => k, _ => 0);

        for (var i = 0; i < Cases; i++)
        {
            var root = Path.Combine(box.DataFolder, "case" + i);
            // Ends with a separator because file names are simply appended to it below.
            var folder = Path.Combine(root, "save") + Path.DirectorySeparatorChar;
            Directory.CreateDirectory(folder);
            DataDirectory.Override(root);
            File.WriteAllBytes(folder + validName, validBytes);
            // Ten minutes back, so that even a folder made now, whose time is not set, is newer.
            File.SetLastWriteTimeUtc(folder + validName, DateTime.UtcNow.AddMinutes(-10));

            var kind = Kinds[random.Next(Kinds.Length)];
            counts[kind]++;
            var damagedName = DamagedName(random, validName);
            var damaged = folder + damagedName;
            MakeDamaged(kind, damaged, damagedName, validPlain, random);
            // Newer than the valid save, so the store meets the damage first.
            if (kind != "folder") File.SetLastWriteTimeUtc(damaged, DateTime.UtcNow.AddMinutes(random.Next(1, 100)));

            // A capture for each case, so a warning from an earlier case cannot satisfy the check
            // below.
            using var log = Log.Capture();
            using var store = new SaveStore();
            store.Load();

            Assert.True(store.IsOpen, $"case {i} ({kind}): the store did not open");
            Assert.True(marks.All(store.GetEntry<bool>), $"case {i} ({kind}): marks lost");
            Assert.True(File.Exists(folder + validName), $"case {i} ({kind}): the valid save was removed");
            // Loading must not rewrite the valid save either, even with the same content.
            Assert.Equal(validBytes, File.ReadAllBytes(folder + validName));
            // The quotes make the whole name match: '12' is not found in '123'.
            Assert.True(log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains($"'{damagedName}'", StringComparison.Ordinal)),
                $"case {i} ({kind}): nothing logged about the damaged file");
            // Damage beside a good save is worth a warning, not an error.
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }

        // Six kinds share 1000 cases, about 167 each, so more than 100 shows that none was left
        // out by chance.
        Assert.All(counts.Values, count => Assert.True(count > 100, "a kind of damage was hardly tried"));
    }

    /// <summary>
    /// Gives a whole number as text, possibly negative, like the name of a save file. It draws
    /// again on the valid name, since the damage would otherwise overwrite the good save.
    /// </summary>
    private static string DamagedName(Random random, string validName)
    {
        while (true)
        {
            var name = random.Next(int.MinValue, int.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (name != validName) return name;
        }
    }

    private static void MakeDamaged(string kind, string path, string name, byte[] plain, Random random)
    {
        var identity = Sandbox.Identity;
        switch (kind)
        {
            case "truncated":
                {
                    var whole = SaveFileFormat.Encrypt(plain, SaveFileFormat.Key(identity, name));
                    // Keeps from one byte up to all but the last, so the file is neither empty nor
                    // whole.
                    File.WriteAllBytes(path, whole[..random.Next(1, whole.Length)]);
                    break;
                }
            case "flipped bits":
                {
                    var bytes = SaveFileFormat.Encrypt(plain, SaveFileFormat.Key(identity, name));
                    var flips = random.Next(1, 9);
                    // Each round toggles one of the eight bits in one random byte; there are one
                    // to eight rounds.
                    for (var f = 0; f < flips; f++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    File.WriteAllBytes(path, bytes);
                    break;
                }
            case "wrong key":
                // Well formed and encrypted for the right name, but for another identity.
                File.WriteAllBytes(path, SaveFileFormat.Encrypt(plain, SaveFileFormat.Key(identity + "-other", name)));
                break;
            case "garbage":
                {
                    var bytes = new byte[random.Next(1, 4096)];
                    random.NextBytes(bytes);
                    File.WriteAllBytes(path, bytes);
                    break;
                }
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            default:
                Directory.CreateDirectory(path);
                // The content makes the folder non-empty, so it cannot be removed like an empty
                // one.
                File.WriteAllBytes(Path.Combine(path, "inside"), plain);
                break;
        }
    }
}
