using System.Xml;

namespace Vantok.Tools.Save;

/// <summary>
/// Between a save document and the bytes of its file: UTF-8 XML, encrypted under the key of
/// the file's name. Keeps its buffers between saves.
/// </summary>
internal sealed class SaveCodec(SaveCipher cipher, string identity)
{
    public const string RootName = "saves";
    private readonly SaveXmlWriter _writer = new();
    private byte[] _encrypted = [];

    /// <summary>The encrypted bytes of <paramref name="document"/> for the file <paramref name="fileName"/>; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(XmlDocument document, string fileName)
    {
        var plain = _writer.Write(document);
        var size = SaveCipher.PaddedLength(plain.Length);
        if (_encrypted.Length < size) _encrypted = new byte[Math.Max(size, _encrypted.Length * 2)];
        var written = cipher.Encrypt(plain, SaveCipher.KeyFor(identity, fileName), _encrypted);
        return _encrypted.AsSpan(0, written);
    }

    /// <summary>
    /// The document in the bytes of the file <paramref name="fileName"/>. Throws
    /// <see cref="System.Security.Cryptography.CryptographicException"/> or <see cref="XmlException"/> when they are damaged or under another key.
    /// </summary>
    public XmlDocument Decode(ReadOnlySpan<byte> data, string fileName)
    {
        var plain = cipher.Decrypt(data, SaveCipher.KeyFor(identity, fileName));
        return Parse(plain, SaveCipher.UnpaddedLength(plain));
    }

    /// <summary>
    /// The text of a damaged file as far as it decrypts: its whole blocks under its key. A flipped
    /// bit spoils one block and a bit of the next, a cut file loses its tail; the rest reads.
    /// Null when not one block is left.
    /// </summary>
    public string? DecryptWhatRemains(ReadOnlySpan<byte> data, string fileName)
    {
        var whole = data.Length / SaveCipher.BlockSize * SaveCipher.BlockSize;
        if (whole == 0) return null;
        var plain = cipher.Decrypt(data[..whole], SaveCipher.KeyFor(identity, fileName));
        return System.Text.Encoding.UTF8.GetString(plain, 0, SaveCipher.UnpaddedLength(plain));
    }

    /// <summary>Parses plain save XML; the root must be the "saves" element.</summary>
    public static XmlDocument Parse(byte[] plain, int length)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, CloseInput = true };
        var document = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(new MemoryStream(plain, 0, length, writable: false), settings))
            document.Load(reader);
        if (document.DocumentElement?.Name != RootName)
            throw new XmlException($"the root element is '{document.DocumentElement?.Name}', not '{RootName}'");
        return document;
    }

    /// <summary>A document with the declaration and an empty "saves" element.</summary>
    public static XmlDocument CreateEmpty()
    {
        var document = new XmlDocument { XmlResolver = null };
        document.AppendChild(document.CreateXmlDeclaration("1.0", "utf-8", "yes"));
        document.AppendChild(document.CreateElement(RootName));
        return document;
    }
}
