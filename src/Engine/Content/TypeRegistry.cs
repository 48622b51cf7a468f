using System.Collections.Concurrent;
using System.Reflection;

namespace Fablet.Engine.Content;

/// <summary>
/// Resolves type names written in content files: a full name ("Vantok.Tools.Selector") or a
/// short one ("Selector") when that is unambiguous among the types assignable to the field.
/// </summary>
public static class TypeRegistry
{
    // Filled once by the scan of the loaded assemblies and only read afterwards: the same for every run.
    private static readonly ConcurrentDictionary<string, Type[]> ByShortName = new();
    private static readonly ConcurrentDictionary<string, Type?> ByFullName = new();
    private static volatile bool _scanned;
    private static readonly object Gate = new();

    /// <summary>The type named <paramref name="name"/> that is assignable to <paramref name="expected"/>, or null with an explanation.</summary>
    public static Type? Resolve(string name, Type expected, out string? error)
    {
        error = null;
        EnsureScanned();
        if (ByFullName.TryGetValue(name, out var full) && full is not null)
        {
            if (expected.IsAssignableFrom(full)) return full;
            error = $"type '{name}' is not a {expected.Name}";
            return null;
        }
        if (!ByShortName.TryGetValue(name, out var candidates))
        {
            error = $"unknown type '{name}'";
            return null;
        }
        var fitting = candidates.Where(expected.IsAssignableFrom).ToArray();
        if (fitting.Length == 1) return fitting[0];
        if (fitting.Length == 0) error = $"type '{name}' is not a {expected.Name}";
        else error = $"type name '{name}' is ambiguous ({string.Join(", ", fitting.Select(t => t.FullName))}); write the full name";
        return null;
    }

    /// <summary>The name to write for a type: short when unambiguous, else full.</summary>
    public static string NameOf(Type type)
    {
        EnsureScanned();
        return ByShortName.TryGetValue(type.Name, out var c) && c.Length == 1 ? type.Name : type.FullName ?? type.Name;
    }

    /// <summary>Forgets what was scanned (after more assemblies were loaded).</summary>
    public static void Rescan()
    {
        lock (Gate) _scanned = false;
    }

    private static void EnsureScanned()
    {
        if (_scanned) return;
        lock (Gate)
        {
            if (_scanned) return;
            ByShortName.Clear();
            ByFullName.Clear();
            var shortMap = new Dictionary<string, List<Type>>();
            foreach (var asm in OurAssemblies())
            {
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
                foreach (var t in types)
                {
                    if (t.IsGenericTypeDefinition || t.FullName is null || t.Name.Contains('<')) continue;
                    ByFullName[t.FullName.Replace('+', '.')] = t;
                    if (!shortMap.TryGetValue(t.Name, out var list)) shortMap[t.Name] = list = new List<Type>();
                    list.Add(t);
                }
            }
            foreach (var (k, v) in shortMap) ByShortName[k] = v.ToArray();
            _scanned = true;
        }
    }

    /// <summary>
    /// The engine and every assembly that references it: the loaded ones, the ones they reference,
    /// and those next to the program (a project whose types only content names is referenced by
    /// no code, so nothing else would load it).
    /// </summary>
    private static List<Assembly> OurAssemblies()
    {
        var engineName = typeof(TypeRegistry).Assembly.GetName().Name!;
        var seen = new Dictionary<string, Assembly>();
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        foreach (var nearby in AssembliesNextToProgram(engineName)) queue.Enqueue(nearby);
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            var name = asm.GetName().Name ?? "";
            if (asm.IsDynamic || seen.ContainsKey(name)) continue;
            var refs = asm.GetReferencedAssemblies();
            var ours = name == engineName || refs.Any(r => r.Name == engineName);
            if (!ours && !IsCandidate(name)) continue;
            seen[name] = asm;
            foreach (var r in refs)
            {
                if (seen.ContainsKey(r.Name ?? "") || !IsCandidate(r.Name ?? "")) continue;
                try { queue.Enqueue(Assembly.Load(r)); }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        return seen.Values.Where(a => a.GetName().Name == engineName || a.GetReferencedAssemblies().Any(r => r.Name == engineName)).ToList();
    }

    private static IEnumerable<Assembly> AssembliesNextToProgram(string engineName)
    {
        string[] files;
        try { files = Directory.GetFiles(AppContext.BaseDirectory, "*.dll"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { yield break; }
        var loaded = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""));
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (loaded.Contains(name) || !IsCandidate(name) || !ReferencesByMetadata(file, engineName)) continue;
            Assembly? asm = null;
            try { asm = Assembly.Load(AssemblyName.GetAssemblyName(file)); }
            catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            if (asm is not null) yield return asm;
        }
    }

    /// <summary>Reads the file's reference table without loading it.</summary>
    private static bool ReferencesByMetadata(string file, string engineName)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            if (!pe.HasMetadata) return false;
            var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
            foreach (var handle in md.AssemblyReferences)
                if (md.GetString(md.GetAssemblyReference(handle).Name) == engineName) return true;
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsCandidate(string name) =>
        !(name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal) ||
          name.StartsWith("xunit", StringComparison.Ordinal) || name == "netstandard" || name == "mscorlib" ||
          name.StartsWith("SkiaSharp", StringComparison.Ordinal) || name.StartsWith("HarfBuzz", StringComparison.Ordinal));
}
