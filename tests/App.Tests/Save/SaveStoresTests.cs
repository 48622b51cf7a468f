/*
 * Tests the workshop store and the stories' SaveScripts, two static stores that read and write one
 * save folder inside a Sandbox. The tests write through the workshop store and read back through
 * either one. An open store answers from what it loaded, so box.Restart(), which closes both,
 * comes between a write and any check of what reached the disk. The deletion tests click a
 * DeleteLocalState button and judge it by the stores, the log and a counting set of preferences.
 */
using Fablet.Engine.Core;
using Vantok.Tools.Save;

namespace Fablet.App.Tests.Save;

public class SaveStoresTests
{
    /// <summary>
    /// Erases nothing and only counts the calls, so a test can tell that one click asks for exactly
    /// one deletion.
    /// </summary>
    private sealed class CountingPreferences : ILocalPreferences
    {
        public int Deletions;

        public void DeleteAll() => Deletions++;
    }

    [Fact]
    public void The_workshop_and_story_stores_share_the_folder_and_the_format()
    {
        using var box = new Sandbox(host: true);
        Vantok.Fablet.Workshop.Save.SetEntry("Memory_PLAYED", true);
        Assert.True(Vantok.Fablet.Workshop.Save.SaveData());
        Assert.Equal(box.SaveFolder, Vantok.Fablet.Workshop.Save.FolderPath);

        // With the stores closed, the entry read below can only come from the file.
        box.Restart();
        SaveScripts.Load();
        Assert.Equal(box.SaveFolder, SaveScripts.FolderPath);
        Assert.True(SaveScripts.GetEntry<bool>("Memory_PLAYED"));
        // A second file here would mean that the stores had stopped sharing one save.
        Assert.Single(Directory.GetFiles(box.SaveFolder));
    }

    [Fact]
    public void Each_store_keeps_what_the_file_held_when_it_opened()
    {
        using var box = new Sandbox(host: true);
        // Opened before the entry is written, so this store's copy lacks it and the later save
        // does not reach it.
        SaveScripts.Load();
        Vantok.Fablet.Workshop.Save.SetEntry("Memory_PLAYED", true);
        Vantok.Fablet.Workshop.Save.SaveData();

        Assert.False(SaveScripts.GetEntry<bool>("Memory_PLAYED"));
        Assert.True(Vantok.Fablet.Workshop.Save.GetEntry<bool>("Memory_PLAYED"));
    }

    [Fact]
    public void Each_new_run_opens_the_stores_again()
    {
        using var box = new Sandbox(host: true);
        SaveScripts.Load();
        Assert.True(SaveScripts.IsOpen);
        box.Restart();
        Assert.False(SaveScripts.IsOpen);
        Assert.False(Vantok.Fablet.Workshop.Save.IsOpen);
    }

    [Fact]
    public void Deleting_the_local_state_is_not_undone_by_the_menu_store_saving_later()
    {
        using var box = new Sandbox(host: true);
        var preferences = new CountingPreferences();
        DeleteLocalState.Preferences = preferences;
        try
        {
            Vantok.Fablet.Workshop.Save.SetEntry("Memory_PLAYED", true);
            Vantok.Fablet.Workshop.Save.SetEntry("Puzzle_PLAYED", true);
            Vantok.Fablet.Workshop.Save.SaveData();
            box.Restart();
            SaveScripts.Load();
            // This read opens the menu store again, so both stores hold the old entries in memory
            // when the button is clicked.
            Assert.True(Vantok.Fablet.Workshop.Save.GetEntry<bool>("Memory_PLAYED"));

            var button = new GameObject("Delete").AddComponent<DeleteLocalState>();
            button.OnClick();

            Assert.True(box.Log.Contains(LogLevel.Info, "Saves deleted"));
            Assert.Equal(1, preferences.Deletions);
            // The open store has to forget the entry too. If only the file went, the SaveData
            // below would write Memory_PLAYED back.
            Assert.False(Vantok.Fablet.Workshop.Save.GetEntry<bool>("Memory_PLAYED"));

            // The menu marks the next workshop played and saves, as it does after every change.
            Vantok.Fablet.Workshop.Save.SetEntry("Colouring_PLAYED", true);
            Assert.True(Vantok.Fablet.Workshop.Save.SaveData());
            box.Restart();
            // Read after a restart, so this is the file's content: only the entry set after the
            // deletion may be in it.
            Assert.False(Vantok.Fablet.Workshop.Save.GetEntry<bool>("Memory_PLAYED"));
            Assert.False(Vantok.Fablet.Workshop.Save.GetEntry<bool>("Puzzle_PLAYED"));
            Assert.True(Vantok.Fablet.Workshop.Save.GetEntry<bool>("Colouring_PLAYED"));
        }
        finally
        {
            // The property is static and outlives the test, so it is cleared even when an
            // assertion fails.
            DeleteLocalState.Preferences = null;
        }
    }

    [Fact]
    public void Deleting_the_local_state_reports_a_failed_write_as_a_failure()
    {
        using var box = new Sandbox(host: true);
        DeleteLocalState.Preferences = null;
        SaveScripts.Load();
        // The store is open but its files are gone, which is what makes the click end in the error
        // logged below.
        foreach (var file in Directory.GetFiles(box.SaveFolder)) File.Delete(file);

        new GameObject("Delete").AddComponent<DeleteLocalState>().OnClick();

        Assert.False(box.Log.Contains(LogLevel.Info, "Saves deleted"));
        Assert.True(box.Log.Contains(LogLevel.Error, "Saves could not be deleted"));
        Assert.True(box.Log.Contains(LogLevel.Warning, "Preferences not erased"));
    }
}
