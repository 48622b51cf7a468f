using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace Vantok.Tools.Save;

/// <summary>
/// Names in a save folder. A save file is named by the decimal text of a random signed 32-bit
/// integer, taken from the first four bytes (little-endian) of a freshly generated 256-bit key.
/// A file being written carries ".tmp" after its final name; "temp" is the plain-text seed of a new save.
/// </summary>
internal static class SaveFileNames
{
    public const string FolderName = "save";
    public const string PlainSeedName = "temp";
    public const string PartSuffix = ".tmp";

    /// <summary>A fresh random save-file name.</summary>
    public static string Draw()
    {
        using var generator = Aes.Create();
        generator.KeySize = 256;
        generator.GenerateKey();
        return BinaryPrimitives.ReadInt32LittleEndian(generator.Key).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True for the canonical decimal text of a signed 32-bit integer ("-17", "0", "42"; not "+1", "007", "-0").</summary>
    public static bool IsSaveName(ReadOnlySpan<char> name) =>
        int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
        && name.SequenceEqual(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>True for what an interrupted write leaves behind: the plain-text seed or a part file.</summary>
    public static bool IsLeftover(string name) =>
        name == PlainSeedName
        || (name.EndsWith(PartSuffix, StringComparison.Ordinal) && IsSaveName(name.AsSpan(0, name.Length - PartSuffix.Length)));
}
