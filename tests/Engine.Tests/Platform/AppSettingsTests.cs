/*
 * Checks that AppSettings follows the content folder and the data folder in use at the moment of
 * the read, and does not hold on to values of an earlier folder. Each test works in a Sandbox with
 * its own content, reads a value, switches the folder or the sandbox, and reads again. A missing
 * setting reads as an empty text.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Platform;

namespace Fablet.Engine.Tests.Platform;

public class AppSettingsTests
{
    [Fact]
    public void Settings_are_read_again_from_the_content_folder_in_use()
    {
        using var box = new Sandbox(ownContent: true);
        box.Write(AppSettings.FileName, """{ "saveIdentityText": "first" }""");
        Assert.Equal("first", AppSettings.Get("saveIdentityText"));

        var other = Path.Combine(box.Folder, "other");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, ContentPaths.BuildListFile), """{ "scenes": [] }""");
        using (ContentPaths.Use(other))
        {
            // A folder without the setting: the first folder's value must not linger.
            Assert.Equal("", AppSettings.Get("saveIdentityText"));
        }
        // Leaving the using block brings the sandbox's own content folder back, and its value with
        // it.
        Assert.Equal("first", AppSettings.Get("saveIdentityText"));
    }

    [Fact]
    public void A_user_file_of_another_data_folder_is_not_kept()
    {
        using var box = new Sandbox(ownContent: true);
        File.WriteAllText(box.DataFile(AppSettings.FileName), """{ "language": "fr" }""");
        Assert.Equal("fr", AppSettings.Get("language"));
        // The new folder has no settings file, so the French value must vanish without any call to
        // reload.
        DataDirectory.Override(Path.Combine(box.Folder, "elsewhere"));
        Assert.Equal("", AppSettings.Get("language"));
    }

    [Fact]
    public void Each_sandbox_starts_without_the_values_set_in_another()
    {
        using (var first = new Sandbox(ownContent: true))
        {
            first.Setting("language", "ar");
            Assert.Equal("ar", AppSettings.Get("language"));
        }
        using var second = new Sandbox(ownContent: true);
        Assert.False(AppSettings.Has("language"));
    }
}
