using Fablet.Engine.Core;
using System.Security.Cryptography;
using System.Text;
using System.Xml;

namespace Vantok.Tools.Save;

/// <summary>
/// Opens the save document of a folder. Save files are tried newest first; the first that
/// reads wins. A damaged file is logged and removed, but never takes a readable save with it;
/// a file that cannot be read at all is logged and left in place. Only when no save reads is
/// a new empty one made.
/// </summary>
internal sealed class SaveFileOpener(SaveCodec codec, SaveFileWriter writer)
{
    private const string SeedText = "<?xml version=\"1.0\" encoding=\"utf-8\" standalone=\"yes\"?><saves />";

    private enum Outcome
    {
        Loaded,
        Damaged,
        Unreadable,
    }

    public void Open(SaveDocument document)
    {
        if (document.Unusable is not null) return;
        var folder = document.Folder;
        SaveFolderListing listing;
        try
        {
            Directory.CreateDirectory(folder);
            listing = SaveFolderListing.Read(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            document.Unusable = $"The save folder {folder} cannot be used: {ex.Message}";
            Log.Error(document.Unusable + "; progress is kept until the app ends only");
            return;
        }

        foreach (var name in listing.Folders)
            Log.Warning($"The save folder holds a folder named '{name}'; it is left alone");

        var loaded = -1;
        var unreadable = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < listing.Saves.Count && loaded < 0; i++)
        {
            var save = listing.Saves[i];
            switch (TryRead(save, out var xml, out var problem))
            {
                case Outcome.Loaded:
                    document.Xml = xml!;
                    document.FileName = save.Name;
                    loaded = i;
                    break;
                case Outcome.Damaged:
                    Log.Warning($"Save file '{save.Name}' is damaged ({problem}); it is removed");
                    SaveFileWriter.Remove(folder, save.Name);
                    break;
                default:
                    Log.Warning($"Save file '{save.Name}' cannot be read ({problem}); it is left in place");
                    unreadable.Add(save.Name);
                    break;
            }
        }

        foreach (var leftover in listing.Leftovers)
        {
            Log.Info($"Removing '{leftover}', left by an interrupted save");
            SaveFileWriter.Remove(folder, leftover);
        }

        if (loaded >= 0)
        {
            // Older files are what an interrupted save had not yet removed.
            for (var i = loaded + 1; i < listing.Saves.Count; i++)
            {
                var older = listing.Saves[i].Name;
                if (unreadable.Contains(older)) continue;
                Log.Info($"Removing older save file '{older}'; '{document.FileName}' is newer");
                SaveFileWriter.Remove(folder, older);
            }
            return;
        }

        if (listing.Saves.Count > 0) Log.Warning("No save file could be read; starting with an empty save");
        MakeNew(document, listing);
    }

    // Seeds the folder with a plain empty save, reads it, writes it encrypted and reads that back.
    private void MakeNew(SaveDocument document, SaveFolderListing listing)
    {
        var folder = document.Folder;
        var seed = folder + SaveFileNames.PlainSeedName;
        try
        {
            FileHandler.WriteFile(seed, SeedText, append: false);
            var plain = File.ReadAllBytes(seed);
            document.Xml = SaveCodec.Parse(plain, plain.Length);
            var name = writer.WriteNew(document, listing);
            SaveFileWriter.Remove(folder, SaveFileNames.PlainSeedName);
            document.Xml = codec.Decode(File.ReadAllBytes(folder + name), name);
            document.FileName = name;
            Log.Info($"New save file '{name}' made in {folder}");
        }
        catch (Exception ex)
        {
            Log.Error($"No new save could be made in {folder}: {ex.Message}");
            document.Xml = SaveCodec.CreateEmpty();
            document.FileName = null;
        }
    }

    private Outcome TryRead(SaveFileInfo save, out XmlDocument? xml, out string problem)
    {
        xml = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(save.FullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return Outcome.Unreadable;
        }
        try
        {
            xml = codec.Decode(data, save.Name);
            problem = "";
            return Outcome.Loaded;
        }
        catch (Exception ex) when (ex is CryptographicException or XmlException or DecoderFallbackException)
        {
            problem = data.Length == 0 ? "empty file" : ex.Message;
            return Outcome.Damaged;
        }
        catch (Exception ex)
        {
            problem = ex.GetType().Name + ": " + ex.Message;
            return Outcome.Unreadable;
        }
    }
}
