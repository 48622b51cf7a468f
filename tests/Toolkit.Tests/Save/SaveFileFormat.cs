using System.Security.Cryptography;
using System.Text;

namespace Fablet.Toolkit.Tests.Save;

/// <summary>
/// The save file format written out a second time, independently of the store, so that tests
/// check the bytes on disk rather than the store against itself.
/// </summary>
internal static class SaveFileFormat
{
    public const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\" standalone=\"yes\"?>";

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "The file format under test keys files with MD5.")]
    public static byte[] Key(string identity, string fileName)
    {
        var half = identity.Length / 2;
        return MD5.HashData(Encoding.UTF8.GetBytes(identity[..half] + fileName + identity[half..]));
    }

    public static byte[] Encrypt(byte[] plain, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptCbc(plain, key, PaddingMode.Zeros);
    }

    public static byte[] Decrypt(byte[] cipher, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.DecryptCbc(cipher, key, PaddingMode.Zeros);
    }

    /// <summary>The XML text of a save file, without its zero padding.</summary>
    public static string ReadPlain(string path, string identity)
    {
        var plain = Decrypt(File.ReadAllBytes(path), Key(identity, Path.GetFileName(path)));
        return Encoding.UTF8.GetString(plain).TrimEnd('\0');
    }

    /// <summary>Writes <paramref name="xml"/> as the save file <paramref name="name"/> of <paramref name="folder"/>.</summary>
    public static string Write(string folder, string name, string identity, string xml)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, Encrypt(Encoding.UTF8.GetBytes(xml), Key(identity, name)));
        return path;
    }

    /// <summary>The text the standard serialiser gives a bool, escaped as XML character data.</summary>
    public static string BoolText(bool value)
    {
        var writer = new StringWriter();
        new System.Xml.Serialization.XmlSerializer(typeof(bool)).Serialize(writer, value);
        return System.Security.SecurityElement.Escape(writer.ToString())!;
    }

    public static string Document(params (string Name, bool Value)[] entries) =>
        Declaration + "<saves>" + string.Concat(entries.Select(e => $"<{e.Name}>{BoolText(e.Value)}</{e.Name}>")) + "</saves>";
}
