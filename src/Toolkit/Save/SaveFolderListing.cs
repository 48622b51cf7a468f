namespace Vantok.Tools.Save;

/// <summary>
/// What a save folder holds, read once: the save files newest first (by last write time, then
/// by name, so the order never depends on how the platform lists a folder), the leftovers of
/// interrupted writes, and folders that carry a save file's name.
/// </summary>
internal sealed class SaveFolderListing
{
    private SaveFolderListing(List<SaveFileInfo> saves, List<string> leftovers, List<string> folders)
    {
        Saves = saves;
        Leftovers = leftovers;
        Folders = folders;
    }

    public IReadOnlyList<SaveFileInfo> Saves { get; }

    public IReadOnlyList<string> Leftovers { get; }

    public IReadOnlyList<string> Folders { get; }

    public DateTime NewestWriteUtc => Saves.Count > 0 ? Saves[0].WrittenUtc : DateTime.MinValue;

    public bool Contains(string fileName)
    {
        foreach (var save in Saves)
            if (save.Name == fileName) return true;
        return false;
    }

    public static SaveFolderListing Read(string folder)
    {
        var saves = new List<SaveFileInfo>();
        var leftovers = new List<string>();
        var folders = new List<string>();
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            var name = entry.Name;
            if (entry is DirectoryInfo)
            {
                if (SaveFileNames.IsSaveName(name)) folders.Add(name);
            }
            else if (SaveFileNames.IsSaveName(name))
            {
                saves.Add(new SaveFileInfo(name, entry.FullName, entry.LastWriteTimeUtc));
            }
            else if (SaveFileNames.IsLeftover(name))
            {
                leftovers.Add(name);
            }
        }
        saves.Sort(static (a, b) =>
        {
            var byTime = b.WrittenUtc.CompareTo(a.WrittenUtc);
            return byTime != 0 ? byTime : string.CompareOrdinal(a.Name, b.Name);
        });
        return new SaveFolderListing(saves, leftovers, folders);
    }
}
