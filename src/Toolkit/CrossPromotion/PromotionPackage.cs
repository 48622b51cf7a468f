using System.IO.Compression;
using System.Text.Json;

namespace Vantok.TamsuPub;

/// <summary>
/// A downloaded promotion package: a zip archive of content files only (templates and data
/// assets in JSON, pictures, sounds, videos) with a "package.json" naming its main template.
/// Nothing in it can run: only those file kinds are accepted, every entry name is a plain
/// relative path, and the archive's size and entry count are bounded before anything is read.
/// </summary>
public sealed class PromotionPackage
{
    /// <summary>The package's own manifest inside the archive.</summary>
    public const string ManifestEntry = "package.json";

    /// <summary>Most entries accepted.</summary>
    public const int MaxEntries = 256;

    /// <summary>Most bytes the entries may unpack to.</summary>
    public const long MaxUnpackedBytes = 64L * 1024 * 1024;

    private static readonly string[] Kinds = [".json", ".svg", ".png", ".jpg", ".jpeg", ".wav", ".ogg", ".mp4", ".webm", ".txt"];

    private PackageSandbox? _sandbox;

    private PromotionPackage(string path, string[] entries, string main)
    {
        Path = path;
        Entries = entries;
        MainAssetTemplate = main;
    }

    /// <summary>
    /// The dormant template of a ".json" entry (the main one when none is named), read from the
    /// archive once: it builds only what a package may build and refers only to its own entries.
    /// Null, with the reasons logged, when the entry is missing or refused.
    /// </summary>
    public GameObject? Template(string? entry = null)
    {
        _sandbox ??= ReadEntries();
        return _sandbox?.Template(entry ?? MainAssetTemplate);
    }

    /// <summary>A live copy of the main template under <paramref name="parent"/> (a scene object), or null when it is refused.</summary>
    public GameObject? Instantiate(Transform? parent)
    {
        var template = Template();
        return template is null ? null : EngineObject.Instantiate(template, parent);
    }

    /// <summary>Destroys the templates, textures and sprites made from the package; live copies stay.</summary>
    public void Unload()
    {
        if (_sandbox is null) return;
        foreach (var made in _sandbox.Made.ToList()) EngineObject.Destroy(made);
        _sandbox = null;
    }

    // The archive was checked when it was opened; it is read again in case the file changed since.
    private PackageSandbox? ReadEntries()
    {
        var checkedAgain = Open(Path, out var why);
        if (checkedAgain is null)
        {
            Log.Error("The package cannot be read again: " + why);
            return null;
        }
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var zip = ZipFile.OpenRead(Path);
            var budget = MaxUnpackedBytes;
            var chunk = new byte[16 * 1024];
            foreach (var e in zip.Entries)
            {
                using var stream = e.Open();
                using var buffer = new MemoryStream();
                int n;
                // Bounded by what is read, not by what the archive claims.
                while ((n = stream.Read(chunk)) > 0)
                {
                    budget -= n;
                    if (budget < 0) throw new InvalidDataException("unpacks to more than the limit");
                    buffer.Write(chunk, 0, n);
                }
                entries[e.FullName] = buffer.ToArray();
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error("The package cannot be read: " + ex.Message);
            return null;
        }
        return new PackageSandbox(entries, System.IO.Path.GetFileName(Path));
    }

    /// <summary>Where the archive is cached.</summary>
    public string Path { get; }

    /// <summary>The entry names, in archive order.</summary>
    public IReadOnlyList<string> Entries { get; }

    /// <summary>The template named by the package's manifest (an entry of the archive).</summary>
    public string MainAssetTemplate { get; }

    /// <summary>Opens and checks the archive at <paramref name="path"/>; null with the reason when it is not a valid package.</summary>
    public static PromotionPackage? Open(string path, out string why)
    {
        why = "";
        try
        {
            using var zip = ZipFile.OpenRead(path);
            if (zip.Entries.Count > MaxEntries) { why = $"more than {MaxEntries} entries"; return null; }
            long total = 0;
            var names = new List<string>();
            foreach (var e in zip.Entries)
            {
                if (!IsPlainPath(e.FullName)) { why = "entry name not allowed: " + Shown(e.FullName); return null; }
                if (!Kinds.Contains(System.IO.Path.GetExtension(e.FullName).ToLowerInvariant())) { why = "file kind not allowed: " + Shown(e.FullName); return null; }
                total += e.Length;
                if (e.Length < 0 || total > MaxUnpackedBytes) { why = "unpacks to more than the limit"; return null; }
                names.Add(e.FullName);
            }
            var manifest = zip.GetEntry(ManifestEntry);
            if (manifest is null || manifest.Length > 64 * 1024) { why = "no " + ManifestEntry; return null; }
            using var stream = manifest.Open();
            using var doc = JsonDocument.Parse(stream, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("mainAssetTemplate", out var m) || m.ValueKind != JsonValueKind.String
                || !names.Contains(m.GetString()!) || !m.GetString()!.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                why = ManifestEntry + " names no template of the package";
                return null;
            }
            return new PromotionPackage(path, names.ToArray(), m.GetString()!);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or JsonException or UnauthorizedAccessException)
        {
            why = "not a package: " + ex.Message;
            return null;
        }
    }

    // Relative, forward slashes, every segment of safe characters with at most one dot.
    private static bool IsPlainPath(string name)
    {
        if (name.Length is 0 or > 200 || name.StartsWith('/') || name.EndsWith('/')) return false;
        foreach (var segment in name.Split('/'))
        {
            var dot = segment.IndexOf('.');
            var stem = dot < 0 ? segment : segment[..dot];
            var ext = dot < 0 ? "" : segment[(dot + 1)..];
            if (!Vantok.Ads.CacheFiles.IsSafeName(stem) || ext.Contains('.') || !ext.All(char.IsAsciiLetterOrDigit)) return false;
        }
        return true;
    }

    private static string Shown(string s) => new(s.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
