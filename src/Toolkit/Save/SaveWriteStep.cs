namespace Vantok.Tools.Save;

/// <summary>The points of a save file write at which a test can hold the writer (to end the process there).</summary>
internal enum SaveWriteStep
{
    /// <summary>The part file exists and is still empty.</summary>
    PartCreated,

    /// <summary>Half of the new file's bytes are in the part file.</summary>
    PartHalfWritten,

    /// <summary>The part file is complete and on the disk, not yet under its final name.</summary>
    PartFlushed,

    /// <summary>The new file has its final name; the old one is still there.</summary>
    Moved,

    /// <summary>The old file is removed: the save is over.</summary>
    OldRemoved,
}
