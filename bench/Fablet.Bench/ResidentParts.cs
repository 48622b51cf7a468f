using System.Globalization;

namespace Fablet.Bench;

/// <summary>
/// A running process's resident memory in parts, read from /proc/PID/smaps: the collector's heap
/// (the anonymous mappings of its one large address reservation and the pieces committed in it),
/// other anonymous memory (native heaps: the GL driver's textures and compiled shaders, the
/// runtime's type and code data, thread stacks), the executable code mapped twice by the runtime's
/// write-xor-execute protection, the software GL compiler (LLVM), other code and data files, and
/// shared memory. Sizes in MB.
/// </summary>
public sealed record ResidentParts(double Total, double ManagedHeap, double OtherAnonymous, double DoubleMapped, double Llvm, double Files, double Shared)
{
    public static readonly string[] Names = ["managed heap", "other anonymous", "W^X double map", "LLVM (GL)", "code & data files", "shared memory"];

    public double this[int part] => part switch
    {
        0 => ManagedHeap,
        1 => OtherAnonymous,
        2 => DoubleMapped,
        3 => Llvm,
        4 => Files,
        _ => Shared,
    };

    /// <summary>The parts of process <paramref name="pid"/>; null when it is gone or cannot be read.</summary>
    public static ResidentParts? Of(int pid)
    {
        try
        {
            return Parse(File.ReadLines($"/proc/{pid}/smaps"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The parts of an smaps listing.</summary>
    public static ResidentParts Parse(IEnumerable<string> smaps)
    {
        var maps = new List<Mapping>();
        Mapping? current = null;
        foreach (var line in smaps)
        {
            if (IsHeader(line))
            {
                current = Mapping.FromHeader(line);
                maps.Add(current);
            }
            else if (current is not null && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                current.RssKb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        var heap = ManagedHeapMaps(maps);
        double managed = 0, anon = 0, doubled = 0, llvm = 0, files = 0, shared = 0, total = 0;
        for (var i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            var mb = m.RssKb / 1024.0;
            total += mb;
            if (heap.Contains(i)) managed += mb;
            else if (m.Name.Length == 0 || m.Name is "[heap]" || m.Name.StartsWith("[stack", StringComparison.Ordinal)) anon += mb;
            else if (m.Name.Contains("doublemapper", StringComparison.Ordinal)) doubled += mb;
            else if (m.Name.Contains("libLLVM", StringComparison.Ordinal)) llvm += mb;
            else if (m.Name.StartsWith('/')) files += mb;
            else if (m.Name.StartsWith('[')) anon += mb;
            else shared += mb;
        }
        return new ResidentParts(total, managed, anon, doubled, llvm, files, shared);
    }

    /// <summary>The anonymous mappings next to one another around the largest anonymous one (the collector's reservation).</summary>
    private static HashSet<int> ManagedHeapMaps(List<Mapping> maps)
    {
        var found = new HashSet<int>();
        var largest = -1;
        for (var i = 0; i < maps.Count; i++)
            if (maps[i].Name.Length == 0 && (largest < 0 || maps[i].Size > maps[largest].Size)) largest = i;
        // A runtime reserves tens of gigabytes for its collector's regions; anything smaller is not that.
        if (largest < 0 || maps[largest].Size < 1L << 32) return found;
        found.Add(largest);
        for (var i = largest - 1; i >= 0 && maps[i].Name.Length == 0 && maps[i].End == maps[i + 1].Start; i--) found.Add(i);
        for (var i = largest + 1; i < maps.Count && maps[i].Name.Length == 0 && maps[i].Start == maps[i - 1].End; i++) found.Add(i);
        return found;
    }

    private static bool IsHeader(string line)
    {
        var dash = line.IndexOf('-');
        if (dash <= 0) return false;
        for (var i = 0; i < dash; i++)
            if (!char.IsAsciiHexDigit(line[i])) return false;
        return true;
    }

    private sealed class Mapping
    {
        public ulong Start, End;
        public string Name = "";
        public long RssKb;

        public ulong Size => End - Start;

        public static Mapping FromHeader(string line)
        {
            // address perms offset dev inode [name]
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var range = parts[0].Split('-');
            return new Mapping
            {
                Start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                End = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                Name = parts.Length > 5 ? parts[5].Trim() : "",
            };
        }
    }
}
