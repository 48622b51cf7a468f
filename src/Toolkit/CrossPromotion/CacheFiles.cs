using System.Security.Cryptography;
using System.Text;

namespace Vantok.Ads;

/// <summary>
/// File rules of the downloaded-content caches: names made only from safe characters,
/// extensions taken from a URL's path and kept short, every path checked to stay inside its
/// cache root, and writes to a temporary file moved into place.
/// </summary>
public static class CacheFiles
{
    /// <summary>Longest extension kept from a URL (without the dot).</summary>
    public const int MaxExtensionLength = 5;

    /// <summary>Longest name of a downloaded package.</summary>
    public const int MaxNameLength = 64;

    /// <summary>
    /// The extension of the file part of <paramref name="url"/>'s path, dot included and in lower
    /// case, when it is 1 to 5 ASCII letters or digits; empty otherwise (query, fragment,
    /// folders and odd characters never reach a file name).
    /// </summary>
    public static string ExtensionOf(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "";
        var path = uri.AbsolutePath;
        var slash = path.LastIndexOf('/');
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        var dot = file.LastIndexOf('.');
        if (dot < 0 || dot == file.Length - 1) return "";
        var ext = file[(dot + 1)..];
        if (ext.Length > MaxExtensionLength || !ext.All(char.IsAsciiLetterOrDigit)) return "";
        return "." + ext.ToLowerInvariant();
    }

    /// <summary>True for a name of 1 to 64 ASCII letters, digits, '-' and '_' (no dots, no slashes).</summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>True for an absolute http or https URL.</summary>
    public static bool IsWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>
    /// <paramref name="root"/> joined with <paramref name="relative"/>, or null when the result
    /// would lie outside the root.
    /// </summary>
    public static string? Inside(string root, string relative)
    {
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/> and moves it into place.</summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>The SHA-256 of the text's UTF-8 bytes, in lower-case hexadecimal.</summary>
    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
