namespace Vantok.Tools.Save;

/// <summary>
/// Writes save documents. The new file is written completely under a part name, flushed to
/// the disk and only then moved to its final name; the old file is removed last. A crash or a
/// failed write at any moment leaves the old save, the new one, or both, never neither.
/// <paramref name="hold"/> is told each step as it is reached (tests stop a write there).
/// </summary>
internal sealed class SaveFileWriter(SaveCodec codec, Func<string> drawName, Action<SaveWriteStep>? hold = null)
{
    private const int NameAttempts = 64;

    /// <summary>
    /// Writes <paramref name="document"/> in place of the save file of its folder. False, with
    /// nothing written, when the folder holds no save file; false, with the error and
    /// "Save might be corrupted" logged, when the write fails. The old file is then untouched.
    /// </summary>
    public bool Save(SaveDocument document)
    {
        try
        {
            if (document.Unusable is { } reason) throw new IOException(reason);
            var listing = SaveFolderListing.Read(document.Folder);
            var old = document.FileName is { } own && listing.Contains(own) ? own
                : listing.Saves.Count > 0 ? listing.Saves[0].Name
                : null;
            if (old is null)
            {
                Log.Warning($"No save file in {document.Folder}; nothing written");
                return false;
            }
            document.FileName = WriteNew(document, listing);
            hold?.Invoke(SaveWriteStep.Moved);
            Remove(document.Folder, old);
            hold?.Invoke(SaveWriteStep.OldRemoved);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
            Log.Error("Save might be corrupted");
            return false;
        }
    }

    /// <summary>Writes the document as a new save file of its folder and returns the file's name. Throws when it cannot.</summary>
    public string WriteNew(SaveDocument document, SaveFolderListing listing)
    {
        var folder = document.Folder;
        var name = FreshName(folder);
        var bytes = codec.Encode(document.Xml, name);
        var part = folder + name + SaveFileNames.PartSuffix;
        try
        {
            using (var stream = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                hold?.Invoke(SaveWriteStep.PartCreated);
                var half = bytes.Length / 2;
                stream.Write(bytes[..half]);
                hold?.Invoke(SaveWriteStep.PartHalfWritten);
                stream.Write(bytes[half..]);
                // The newest file wins when an interrupted save leaves two; file clocks can be coarse or go back.
                File.SetLastWriteTimeUtc(stream.SafeFileHandle, Later(listing.NewestWriteUtc));
                stream.Flush(flushToDisk: true);
            }
            hold?.Invoke(SaveWriteStep.PartFlushed);
            File.Move(part, folder + name, overwrite: false);
        }
        catch
        {
            TryDelete(part);
            throw;
        }
        return name;
    }

    /// <summary>Removes a file of the folder; a failure is logged and otherwise ignored.</summary>
    public static void Remove(string folder, string name)
    {
        try
        {
            File.Delete(folder + name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save folder file '{name}' not removed: {ex.Message}");
        }
    }

    private string FreshName(string folder)
    {
        for (var i = 0; i < NameAttempts; i++)
        {
            var name = drawName();
            if (SaveFileNames.IsSaveName(name) && !Path.Exists(folder + name)) return name;
        }
        throw new IOException($"No free save file name found in {folder}");
    }

    private static DateTime Later(DateTime newest)
    {
        var now = DateTime.UtcNow;
        return now > newest ? now : newest.AddMilliseconds(1);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next opening, which clears part files away.
        }
    }
}
