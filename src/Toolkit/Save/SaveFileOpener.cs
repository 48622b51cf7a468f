using System.Security.Cryptography;
using System.Text;
using System.Xml;

namespace Vantok.Tools.Save;

/// <summary>
/// Opens the save document of a folder. Save files are tried newest first; the first that
/// reads wins. A damaged file is never deleted: it is moved aside into the data folder (or left
/// in place when it cannot be moved) and logged, and never takes a readable save with it; a file
/// that cannot be read at all is logged and left in place. Only when no save reads is a new one
/// made, holding every entry that could still be read from the newest damaged file.
/// </summary>
internal sealed partial class SaveFileOpener(SaveCodec codec, SaveFileWriter writer)
{
    /// <summary>The largest save file read.</summary>
    public const long MaxSaveBytes = 16L * 1024 * 1024;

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
        List<XmlElement>? salvaged = null;
        string? salvagedFrom = null;
        for (var i = 0; i < listing.Saves.Count && loaded < 0; i++)
        {
            var save = listing.Saves[i];
            switch (TryRead(save, out var xml, out var data, out var problem))
            {
                case Outcome.Loaded:
                    document.Xml = xml!;
                    document.FileName = save.Name;
                    loaded = i;
                    break;
                case Outcome.Damaged:
                    if (salvaged is null && data is not null)
                    {
                        salvaged = Salvage(data, save.Name);
                        salvagedFrom = save.Name;
                    }
                    var aside = KeepAside(folder, save.Name);
                    if (aside is null)
                    {
                        Log.Warning($"Save file '{save.Name}' is damaged ({problem}); it could not be moved aside, so it is left in place");
                        unreadable.Add(save.Name);
                    }
                    else Log.Warning($"Save file '{save.Name}' is damaged ({problem}); it is kept aside as {aside}");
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

        if (listing.Saves.Count > 0 && salvaged is not { Count: > 0 }) Log.Warning("No save file could be read; starting with an empty save");
        MakeNew(document, listing);
        if (salvaged is { Count: > 0 } && document.FileName is not null)
        {
            foreach (var entry in salvaged) document.Append(entry);
            var kept = writer.Save(document);
            Log.Warning($"Recovered {salvaged.Count} entries from the damaged save file '{salvagedFrom}'{(kept ? "" : " (kept in memory: they could not be written)")}");
        }
    }

    /// <summary>
    /// Moves a damaged save out of the save folder into the data folder beside it, under a name
    /// that says what it is; the path it now has, or null when it could not be moved.
    /// </summary>
    private static string? KeepAside(string folder, string name)
    {
        var dataFolder = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder)) ?? folder;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var aside = Path.Combine(dataFolder, $"save-{name}.damaged-{stamp}{(n == 0 ? "" : "-" + n)}");
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(folder + name, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>The entries of a damaged file that still read whole: each one is checked on its own.</summary>
    private List<XmlElement>? Salvage(byte[] data, string name)
    {
        string? text;
        try
        {
            text = codec.DecryptWhatRemains(data, name);
        }
        catch (CryptographicException)
        {
            return null;
        }
        if (text is null) return null;
        var found = new List<XmlElement>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var scratch = new XmlDocument { XmlResolver = null };
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, ConformanceLevel = ConformanceLevel.Fragment };
        foreach (System.Text.RegularExpressions.Match m in EntryPattern().Matches(text))
        {
            if (m.Groups[1].Value == SaveCodec.RootName) continue;
            try
            {
                using var reader = XmlReader.Create(new StringReader(m.Value), settings);
                if (scratch.ReadNode(reader) is not XmlElement element) continue;
                // The first copy of an entry wins, as a lookup in the document finds the first.
                if (names.Add(element.OuterXml.Split('>', 2)[0])) found.Add(element);
            }
            catch (XmlException)
            {
                // This entry is where the damage is.
            }
        }
        return found;
    }

    // An element with only text inside: <name attributes>text</name>, or an empty one.
    [System.Text.RegularExpressions.GeneratedRegex(@"<([A-Za-z_][\w.\-]*)(\s[^<>]*)?(?:/>|>[^<>]*</\1>)", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex EntryPattern();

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

    private Outcome TryRead(SaveFileInfo save, out XmlDocument? xml, out byte[]? data, out string problem)
    {
        xml = null;
        data = null;
        try
        {
            // Saves hold marks and small values; a file far larger is not read whole into memory.
            var length = new FileInfo(save.FullPath).Length;
            if (length > MaxSaveBytes)
            {
                problem = $"{length} bytes, more than the {MaxSaveBytes} a save file may hold";
                return Outcome.Damaged;
            }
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
