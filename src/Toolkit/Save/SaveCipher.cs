using System.Security.Cryptography;
using System.Text;

namespace Vantok.Tools.Save;

/// <summary>
/// The cipher of save files: AES-128 in CBC mode with zero padding, the 16-byte key doubling as
/// the initialisation vector. A file's key is the MD5 digest of its name set inside the
/// application identity text. One object per store; its key is set again for every call.
/// </summary>
internal sealed class SaveCipher : IDisposable
{
    public const int KeySize = 16;
    public const int BlockSize = 16;
    private readonly Aes _aes;

    public SaveCipher()
    {
        _aes = Aes.Create();
        _aes.KeySize = KeySize * 8;
        _aes.Mode = CipherMode.CBC;
        _aes.Padding = PaddingMode.Zeros;
    }

    /// <summary>The key of the file called <paramref name="fileName"/>: MD5 of the identity's first half, the name, the identity's second half.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "The save file format keys files with this digest; another one could not read the files children already have.")]
    public static byte[] KeyFor(string identity, string fileName)
    {
        var half = identity.Length / 2;
        var text = string.Concat(identity.AsSpan(0, half), fileName, identity.AsSpan(half));
        return MD5.HashData(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The length after zero padding: the next multiple of 16, or the same length when it already is one.</summary>
    public static int PaddedLength(int length) => (length + BlockSize - 1) / BlockSize * BlockSize;

    public byte[] Encrypt(ReadOnlySpan<byte> plain, byte[] key)
    {
        SetKey(key);
        return _aes.EncryptCbc(plain, key, PaddingMode.Zeros);
    }

    /// <summary>Encrypts into <paramref name="destination"/> (at least <see cref="PaddedLength"/> bytes); returns the bytes written.</summary>
    public int Encrypt(ReadOnlySpan<byte> plain, byte[] key, Span<byte> destination)
    {
        SetKey(key);
        return _aes.EncryptCbc(plain, key, destination, PaddingMode.Zeros);
    }

    /// <summary>Decrypts; the zero padding stays at the end. Throws <see cref="CryptographicException"/> for a length that is not whole blocks.</summary>
    public byte[] Decrypt(ReadOnlySpan<byte> cipher, byte[] key)
    {
        SetKey(key);
        return _aes.DecryptCbc(cipher, key, PaddingMode.Zeros);
    }

    /// <summary>The length of <paramref name="plain"/> without the zero bytes that padding may have added (at most 15).</summary>
    public static int UnpaddedLength(ReadOnlySpan<byte> plain)
    {
        var length = plain.Length;
        var floor = Math.Max(0, length - (BlockSize - 1));
        while (length > floor && plain[length - 1] == 0) length--;
        return length;
    }

    public void Dispose() => _aes.Dispose();

    private void SetKey(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != KeySize) throw new ArgumentException($"A save key has {KeySize} bytes, not {key.Length}", nameof(key));
        _aes.Key = key;
    }
}
