using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Runtime.InteropServices;
using Fablet.Engine.Platform;

namespace Fablet.Engine.Pictures;

/// <summary>
/// Rasters of vector pictures, kept in memory (least recently used go first past a budget) and
/// on disk under the data directory ("cache/raster"), keyed by the picture's content hash and
/// the raster size, so a picture is drawn into pixels once per size, not once per run.
/// </summary>
internal static class RasterCache
{
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "FBRS"u8.ToArray();

    /// <summary>
    /// Bytes of rasters kept in memory by default. A raster is copied to the GPU once; the memory
    /// copy only serves another upload soon after (a second window, a texture uploaded again), so
    /// a few of the latest are kept and the disk keeps them all: a menu's worth of copies would
    /// otherwise stay in memory beside the GPU's for the whole run.
    /// </summary>
    public const long DefaultMemoryBudgetBytes = 8L * 1024 * 1024;

    // The rasters of the run's setup: they stay across host restarts, as their disk copies do.
    private sealed class State
    {
        public readonly LruCache<string, TextureRaster> Memory = new(DefaultMemoryBudgetBytes, static r => r.ByteSize, StringComparer.Ordinal);
        // Rasters made ahead of their first use: neither the budget nor a trim drops them before it.
        public readonly Dictionary<string, TextureRaster> Held = new(StringComparer.Ordinal);
        public bool DiskEnabled = true;
        public bool DiskWarned;
        public int RasterisedCount;
    }

    private static State S => World.Current.Setup.Get<State>();

    /// <summary>Bytes of rasters kept in memory before the least recently used are dropped.</summary>
    public static long MemoryBudgetBytes
    {
        get => S.Memory.Budget;
        set => S.Memory.Budget = value;
    }

    /// <summary>Bytes of rasters in memory now.</summary>
    public static long MemoryWeight => S.Memory.Weight;

    /// <summary>When false only the memory cache is used (tests).</summary>
    public static bool DiskEnabled
    {
        get => S.DiskEnabled;
        set => S.DiskEnabled = value;
    }

    /// <summary>Pictures drawn into pixels so far in this run (not counting cache hits).</summary>
    public static int RasterisedCount => S.RasterisedCount;

    public static string DiskFolder => Path.Combine(DataDirectory.Path, "cache", "raster");

    public static TextureRaster Get(IVectorArt art, int bucket)
    {
        if (TryGetMemory(art, bucket, out var key, out var w, out var h, out var known)) return known;
        var folder = DiskEnabled ? DiskFolder : null;
        var raster = folder is null ? null : ReadDisk(folder, key, w, h, bucket);
        var drawn = raster is null;
        string? diskProblem = null;
        if (raster is null)
        {
            raster = new TextureRaster(w, h, bucket, art.Rasterise(w, h));
            if (folder is not null) diskProblem = WriteDisk(folder, key, raster);
        }
        Install(key, raster, drawn, diskProblem);
        return raster;
    }

    /// <summary>
    /// The raster of <paramref name="art"/> at <paramref name="bucket"/> when memory holds it; its
    /// cache key and size either way.
    /// </summary>
    public static bool TryGetMemory(IVectorArt art, int bucket, out string key, out int width, out int height, [NotNullWhen(true)] out TextureRaster? raster)
    {
        (width, height) = RasterBuckets.Size(art.Width, art.Height, bucket);
        key = $"{art.ContentKey}-{width}x{height}";
        var state = S;
        if (state.Memory.TryGet(key, out raster)) return true;
        if (!state.Held.Remove(key, out raster)) return false;
        state.Memory.Add(key, raster); // used now: from here on it is kept as any other
        return true;
    }

    /// <summary>True while memory holds the raster of <paramref name="art"/> at <paramref name="bucket"/> (made ahead or not), without using it.</summary>
    public static bool InMemory(IVectorArt art, int bucket)
    {
        var (width, height) = RasterBuckets.Size(art.Width, art.Height, bucket);
        var key = $"{art.ContentKey}-{width}x{height}";
        return S.Held.ContainsKey(key) || S.Memory.TryGet(key, out _);
    }

    /// <summary>
    /// Finds or draws a raster without touching the run's state, for a worker thread: from the
    /// disk folder (null: no disk) or drawn, then written there. <paramref name="problem"/> is a
    /// drawing problem found only now, <paramref name="diskProblem"/> a failed write.
    /// </summary>
    public static TextureRaster Make(IVectorArt art, string key, int width, int height, int bucket, string? folder, out bool drawn, out string? problem, out string? diskProblem)
    {
        problem = diskProblem = null;
        var raster = folder is null ? null : ReadDisk(folder, key, width, height, bucket);
        drawn = raster is null;
        if (raster is not null) return raster;
        raster = new TextureRaster(width, height, bucket, art.RasteriseOffThread(width, height, out problem));
        if (folder is not null) diskProblem = WriteDisk(folder, key, raster);
        return raster;
    }

    /// <summary>Keeps a raster found or drawn (on this thread or a worker) in memory, counting and warning as the run should.</summary>
    public static void Install(string key, TextureRaster raster, bool drawn, string? diskProblem) => Note(drawn, diskProblem).Memory.Add(key, raster);

    /// <summary>
    /// As <see cref="Install"/>, for a raster made ahead of its first use: kept whatever the budget or
    /// a trim until that use (nothing more to keep when a draw made it meanwhile).
    /// </summary>
    public static void Hold(string key, TextureRaster raster, bool drawn, string? diskProblem)
    {
        var state = Note(drawn, diskProblem);
        if (!state.Memory.TryGet(key, out _)) state.Held[key] = raster;
    }

    private static State Note(bool drawn, string? diskProblem)
    {
        var state = S;
        if (drawn) state.RasterisedCount++;
        if (diskProblem is not null && !state.DiskWarned)
        {
            state.DiskWarned = true;
            Log.Warning($"Picture cache not written to {DiskFolder}: {diskProblem}");
        }
        return state;
    }

    /// <summary>Forgets the memory copies (the disk stays).</summary>
    public static void ClearMemory() => S.Memory.Clear();

    private static string FileOf(string folder, string key) => Path.Combine(folder, key + ".raster");

    private static TextureRaster? ReadDisk(string folder, string key, int w, int h, int bucket)
    {
        try
        {
            var file = FileOf(folder, key);
            if (!File.Exists(file)) return null;
            using var stream = File.OpenRead(file);
            Span<byte> header = stackalloc byte[16];
            stream.ReadExactly(header);
            if (!header[..4].SequenceEqual(Magic) || BitConverter.ToInt32(header[4..]) != FormatVersion ||
                BitConverter.ToInt32(header[8..]) != w || BitConverter.ToInt32(header[12..]) != h)
                return null;
            var pixels = new Color32[w * h];
            using var z = new ZLibStream(stream, CompressionMode.Decompress);
            z.ReadExactly(MemoryMarshal.AsBytes(pixels.AsSpan()));
            return new TextureRaster(w, h, bucket, pixels);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null; // a damaged cache file is simply drawn again
        }
    }

    /// <summary>Writes the raster's disk copy; the problem when it could not be written, else null.</summary>
    private static string? WriteDisk(string folder, string key, TextureRaster raster)
    {
        var file = FileOf(folder, key);
        // Runs in parallel (tests) may write the same picture: each writes its own temporary file.
        var temp = file + "." + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = File.Create(temp))
            {
                Span<byte> header = stackalloc byte[16];
                Magic.CopyTo(header);
                BitConverter.TryWriteBytes(header[4..], FormatVersion);
                BitConverter.TryWriteBytes(header[8..], raster.Width);
                BitConverter.TryWriteBytes(header[12..], raster.Height);
                stream.Write(header);
                using var z = new ZLibStream(stream, CompressionLevel.Fastest);
                z.Write(MemoryMarshal.AsBytes(raster.Pixels.AsSpan()));
            }
            File.Move(temp, file, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return ex.Message;
        }
    }
}
