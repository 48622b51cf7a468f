using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Fablet.Engine.Content;

/// <summary>
/// Resolves type names written in content files: a full name ("Vantok.Tools.Selector") or a
/// short one ("Selector") when that is unambiguous among the types assignable to the field.
/// The names come from the assemblies' metadata; a type itself is loaded only when content names
/// it (loading every type of every assembly would load the libraries they build on and keep
/// their code and type data in memory for nothing).
/// </summary>
public static class TypeRegistry
{
    // Filled once by the scan of the loaded assemblies and only read afterwards: the same for every run.
    private static readonly ConcurrentDictionary<string, NamedType[]> ByShortName = new();
    private static readonly ConcurrentDictionary<string, NamedType> ByFullName = new();
    private static volatile bool _scanned;
    private static readonly object Gate = new();

    /// <summary>The type named <paramref name="name"/> that is assignable to <paramref name="expected"/>, or null with an explanation.</summary>
    public static Type? Resolve(string name, Type expected, out string? error)
    {
        error = null;
        EnsureScanned();
        if (ByFullName.TryGetValue(name, out var named) && named.Type is { } full)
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
        var fitting = candidates.Select(c => c.Type).Where(t => t is not null && expected.IsAssignableFrom(t)).ToArray();
        if (fitting.Length == 1) return fitting[0];
        if (fitting.Length == 0) error = $"type '{name}' is not a {expected.Name}";
        else error = $"type name '{name}' is ambiguous ({string.Join(", ", fitting.Select(t => t!.FullName))}); write the full name";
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
            var shortMap = new Dictionary<string, List<NamedType>>();
            foreach (var asm in OurAssemblies())
            {
                foreach (var named in TypesOf(asm))
                {
                    ByFullName[named.ContentName] = named;
                    if (!shortMap.TryGetValue(named.ShortName, out var list)) shortMap[named.ShortName] = list = new List<NamedType>();
                    list.Add(named);
                }
            }
            foreach (var (k, v) in shortMap) ByShortName[k] = v.ToArray();
            _scanned = true;
        }
    }

    /// <summary>
    /// The types content can name in <paramref name="asm"/> (no generic definitions, nothing the
    /// compiler made), read from its metadata; from the loaded types when its file cannot be read.
    /// </summary>
    private static List<NamedType> TypesOf(Assembly asm)
    {
        var found = new List<NamedType>();
        if (!asm.IsDynamic && asm.Location is { Length: > 0 } file && ReadTypeNames(asm, file, found)) return found;
        found.Clear();
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.IsGenericTypeDefinition || t.FullName is null || t.Name.Contains('<')) continue;
            found.Add(new NamedType(asm, t.FullName, t.Name, t));
        }
        return found;
    }

    private static bool ReadTypeNames(Assembly asm, string file, List<NamedType> found)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata) return false;
            var md = pe.GetMetadataReader();
            foreach (var handle in md.TypeDefinitions)
            {
                var def = md.GetTypeDefinition(handle);
                var name = md.GetString(def.Name);
                if (name.Contains('<') || name.Contains('`') || def.GetGenericParameters().Count > 0) continue;
                if (ReflectionName(md, def) is not { } full) continue;
                found.Add(new NamedType(asm, full, name, null));
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The name reflection gives a type ("Ns.Outer+Inner"); null for the module's own pseudo-type or inside a generic or compiler-made type.</summary>
    private static string? ReflectionName(MetadataReader md, TypeDefinition def)
    {
        var name = md.GetString(def.Name);
        var outer = def.GetDeclaringType();
        if (!outer.IsNil)
        {
            var outerDef = md.GetTypeDefinition(outer);
            var outerName = md.GetString(outerDef.Name);
            if (outerName.Contains('<') || outerName.Contains('`') || outerDef.GetGenericParameters().Count > 0) return null;
            return ReflectionName(md, outerDef) is { } o ? o + "+" + name : null;
        }
        if (name == "<Module>") return null;
        var ns = md.GetString(def.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>A type known by name, loaded the first time it is asked for.</summary>
    private sealed class NamedType(Assembly assembly, string reflectionName, string shortName, Type? loaded)
    {
        private Type? _type = loaded;
        private volatile bool _looked = loaded is not null;

        /// <summary>The name content writes: nested types joined with a dot.</summary>
        public string ContentName { get; } = reflectionName.Replace('+', '.');

        public string ShortName { get; } = shortName;

        /// <summary>The type; null when it cannot be loaded (a base type or an assembly missing).</summary>
        public Type? Type
        {
            get
            {
                if (_looked) return _type;
                Type? t;
                try { t = assembly.GetType(reflectionName, throwOnError: false); }
                catch (Exception ex) when (ex is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException) { t = null; }
                _type = t;
                _looked = true;
                return t;
            }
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
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata) return false;
            var md = pe.GetMetadataReader();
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
