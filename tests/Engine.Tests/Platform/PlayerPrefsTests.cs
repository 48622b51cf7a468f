/*
 * Checks that PlayerPrefs keeps typed values across saves, shutdowns and changes of data folder,
 * and that it survives a damaged file. The preferences are static, so each test takes a Sandbox
 * with its own data folder. The usual path is to set values, save, call Reload to forget what is
 * in memory, and read again from the file. Damaged files are written directly to the path, and the
 * tests then look at the log and at the copies kept aside.
 */
using Fablet.Engine.Platform;

namespace Fablet.Engine.Tests.Platform;

public class PlayerPrefsTests
{
    [Fact]
    public void Values_survive_a_save_and_a_fresh_read()
    {
        using var data = new Sandbox();
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("games", 3);
        PlayerPrefs.SetFloat("ratio", 0.1f);
        // The quote and the accented letter have to come back unchanged from the JSON file.
        PlayerPrefs.SetString("PreviousManifestHash", "ab\"cd\u00e9");
        // A null text is stored as an empty one and the key exists, so the read below gives "" and
        // not its default "x".
        PlayerPrefs.SetString("empty", null);
        PlayerPrefs.Save();
        Assert.True(File.Exists(data.DataFile(PlayerPrefs.FileName)));
        // A finished save must leave no temporary file beside the real one.
        Assert.Empty(Directory.GetFiles(data.DataFolder, "*.tmp"));
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("games"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("ratio"));
        Assert.Equal("ab\"cd\u00e9", PlayerPrefs.GetString("PreviousManifestHash"));
        Assert.Equal("", PlayerPrefs.GetString("empty", "x"));
        Assert.True(PlayerPrefs.HasKey("games"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        using var data = new Sandbox();
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("lastDayPlayed", 12);
        Assert.Equal(-1, PlayerPrefs.GetInt("nothing", -1));
        // The stored whole number 12 is not converted to a float or a text; a read of another type
        // gets the caller's default.
        Assert.Equal(7.5f, PlayerPrefs.GetFloat("lastDayPlayed", 7.5f));
        Assert.Equal("none", PlayerPrefs.GetString("lastDayPlayed", "none"));
        // A key holds one value of one type, so storing a text removes the number, and GetInt
        // falls back to 0.
        PlayerPrefs.SetString("lastDayPlayed", "text now");
        Assert.Equal(0, PlayerPrefs.GetInt("lastDayPlayed"));
        using var log = Log.Capture();
        // NaN is refused with a warning, and the key is not created.
        PlayerPrefs.SetFloat("ratio", float.NaN);
        Assert.False(PlayerPrefs.HasKey("ratio"));
        Assert.True(log.Contains(LogLevel.Warning, "not a finite number"));
    }

    [Fact]
    public void Deleting_keys_and_everything_is_saved_too()
    {
        using var data = new Sandbox();
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("shown", 1);
        PlayerPrefs.SetInt("delay", 2024100);
        PlayerPrefs.SetInt("days", 4);
        PlayerPrefs.DeleteKey("shown");
        Assert.False(PlayerPrefs.HasKey("shown"));
        PlayerPrefs.Save();
        // Without the reload the checks would see only memory and would pass even if the deletion
        // had never reached the file.
        PlayerPrefs.Reload();
        Assert.Equal((false, true), (PlayerPrefs.HasKey("shown"), PlayerPrefs.HasKey("delay")));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("delay") || PlayerPrefs.HasKey("days"));
    }

    [Fact]
    public void Quitting_saves_what_changed()
    {
        using var data = new Sandbox();
        // Save is never called in this test. The first host is only disposed and the second is
        // shut down explicitly; both ways must write the value.
        using (new HeadlessHost())
        {
            PlayerPrefs.SetInt("session", 1001);
        } // the host shuts down through the quit path
        PlayerPrefs.Reload();
        Assert.Equal(1001, PlayerPrefs.GetInt("session"));
        using (var host = new HeadlessHost())
        {
            PlayerPrefs.SetInt("session", 2002);
            host.Shutdown();
        }
        PlayerPrefs.Reload();
        Assert.Equal(2002, PlayerPrefs.GetInt("session"));
    }

    [Fact]
    public void Changing_the_data_folder_keeps_each_folders_values_apart()
    {
        using var first = new Sandbox();
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("games", 5);
        // The 5 has not been saved explicitly when the folder changes, so it has to survive the
        // switch itself and be there on the way back.
        DataDirectory.Override(Path.Combine(first.Folder, "second"));
        Assert.False(PlayerPrefs.HasKey("games"));
        PlayerPrefs.SetInt("games", 9);
        DataDirectory.Override(first.DataFolder);
        Assert.Equal(5, PlayerPrefs.GetInt("games"));
    }

    /// <summary>
    /// Covers text that is no JSON, a file cut short, a wrong root, versions that are unknown,
    /// fractional or too large for an int (99999999999) or even a double (1e400), values or
    /// sections of the wrong type, and a file of NUL characters.
    /// </summary>
    public static TheoryData<string> DamagedTexts => new()
    {
        "this is not JSON",
        "{\"version\": 1, \"ints\": {\"games\": 3",
        "[1, 2, 3]",
        "{\"version\": 7, \"ints\": {}}",
        "{\"version\": 1.5, \"ints\": {}}",
        "{\"version\": 99999999999, \"ints\": {}}",
        "{\"version\": 1e400, \"ints\": {}}",
        "{\"version\": 1, \"ints\": {\"games\": \"three\"}}",
        "{\"version\": 1, \"ints\": {\"games\": 1.5}}",
        "{\"version\": 1, \"texts\": [\"a\"]}",
        "\0\0\0\0",
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_file_is_reported_once_kept_aside_and_the_app_starts_from_defaults(string damaged)
    {
        using var data = new Sandbox();
        using var host = new HeadlessHost();
        var path = data.DataFile(PlayerPrefs.FileName);
        File.WriteAllText(path, damaged);
        PlayerPrefs.Reload();
        // The capture starts after Reload and still has to see the error, so the file is read at
        // the first access and not by Reload.
        using var log = Log.Capture();
        Assert.Equal(-1, PlayerPrefs.GetInt("games", -1));
        Assert.False(PlayerPrefs.HasKey("games"));
        Assert.Equal(1, log.Count(LogLevel.Error, "is damaged"));
        var aside = Directory.GetFiles(data.DataFolder, PlayerPrefs.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        PlayerPrefs.SetInt("games", 1);
        PlayerPrefs.Save();
        // Saving new values writes a fresh file and must leave the copy kept aside as it was.
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("games"));
        // The count is still one, because the file read this time is the good one just saved.
        Assert.Equal(1, log.Count(LogLevel.Error, "is damaged"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_kept_aside()
    {
        using var data = new Sandbox();
        using var host = new HeadlessHost();
        var path = data.DataFile(PlayerPrefs.FileName);
        File.WriteAllText(path, "first damage");
        PlayerPrefs.Reload();
        // The result does not matter. The call forces the read that finds the damage and moves the
        // file aside before the second one is written.
        PlayerPrefs.HasKey("x");
        File.WriteAllText(path, "second damage");
        PlayerPrefs.Reload();
        PlayerPrefs.HasKey("x");
        // Sorted by content, so the check does not depend on how the copies are named or listed.
        var kept = Directory.GetFiles(data.DataFolder, PlayerPrefs.FileName + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first damage", "second damage"], kept);
    }

    [Fact]
    public void A_preferences_file_far_too_large_is_not_read_but_kept_aside()
    {
        using var box = new Sandbox(host: true);
        var path = PlayerPrefs.FilePath;
        PlayerPrefs.SetInt("games", 3);
        PlayerPrefs.Save();
        Assert.True(File.Exists(path), "the preferences file is not where the test looks");
        // Stretches the valid file to one byte over the limit, the smallest size that must be
        // refused.
        using (var big = File.OpenWrite(path)) big.SetLength(PrefsFile.MaxBytes + 1);

        PlayerPrefs.Reload();
        Assert.Equal(0, PlayerPrefs.GetInt("games"));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "prefs.json.damaged-*"));
        // The full length shows that the file was kept whole and not cut down to the limit.
        Assert.Equal(PrefsFile.MaxBytes + 1, new FileInfo(aside).Length);
        Assert.Contains(box.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("more than the", StringComparison.Ordinal));
    }
}
