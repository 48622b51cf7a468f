using System.Text;

namespace Vantok.Tools;

/// <summary>
/// Whole-file reads and writes for the save store and the download caches. Missing files read
/// as empty; writes create the file when it is missing.
/// </summary>
public static class FileHandler
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8, after the old content when <paramref name="append"/> is set, in its place otherwise.</summary>
    public static void WriteFile(string file, string text, bool append)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var stream = new FileStream(file, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
        using var writer = new StreamWriter(stream, Utf8);
        writer.Write(text);
    }

    /// <summary>Replaces the file's content with <paramref name="datas"/>; a shorter write leaves no old tail behind.</summary>
    public static void WriteFile(string file, byte[] datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        WriteFile(file, datas.AsSpan());
    }

    /// <summary>Replaces the file's content with <paramref name="datas"/>.</summary>
    public static void WriteFile(string file, ReadOnlySpan<byte> datas)
    {
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        stream.Write(datas);
    }

    /// <summary>The whole file as text, or the empty text when there is no such file.</summary>
    public static string ReadFile(string file) => File.Exists(file) ? File.ReadAllText(file, Utf8) : "";

    /// <summary>The whole file, or an empty array when there is no such file.</summary>
    public static byte[] ReadBytes(string file) => File.Exists(file) ? File.ReadAllBytes(file) : [];
}
