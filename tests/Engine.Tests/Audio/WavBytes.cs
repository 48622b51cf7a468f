/*
 * Builds WAV files in memory from float samples. Make turns each sample into the bytes of the
 * chosen format and hands them to Wrap, which writes the header and chunks around them; Tone goes
 * through Make. Wrap can also be called alone, and does not check that its arguments fit together.
 * BinaryWriter writes little-endian, as RIFF needs.
 */
using System.Buffers.Binary;

namespace Fablet.Engine.Tests.Audio;

/// <summary>Writes small WAV files in any of the sample formats, for the tests.</summary>
public static class WavBytes
{
    public static byte[] Make(int channels, int rate, int bits, bool isFloat, float[] samples, bool extensible = false)
    {
        var bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var o = i * bytesPerSample;
            switch (bits, isFloat)
            {
                // 8-bit WAV samples are unsigned around 128: 0.5 becomes 192, and 1 would give
                // 256, so it is clamped to 255.
                case (8, false): data[o] = (byte)Math.Clamp((int)MathF.Round(s * 128f) + 128, 0, 255); break;
                case (16, false): BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(o), (short)Math.Clamp(MathF.Round(s * 32768f), short.MinValue, short.MaxValue)); break;
                case (24, false):
                    var v = (int)Math.Clamp(MathF.Round(s * 8388608f), -8388608, 8388607);
                    // The low three bytes go out lowest first: 0.5 is 4194304, or 0x400000,
                    // written as 00 00 40.
                    data[o] = (byte)v; data[o + 1] = (byte)(v >> 8); data[o + 2] = (byte)(v >> 16);
                    break;
                // Worked in double because a float cannot hold int.MaxValue exactly, so full scale
                // could not be clamped to it.
                case (32, false): BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(o), (int)Math.Clamp(Math.Round(s * 2147483648.0), int.MinValue, int.MaxValue)); break;
                case (32, true): BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(o), s); break;
                default: BinaryPrimitives.WriteDoubleLittleEndian(data.AsSpan(o), s); break;
            }
        }
        return Wrap(channels, rate, bits, isFloat ? (ushort)3 : (ushort)1, data, extensible);
    }

    /// <summary>A WAV file around <paramref name="data"/>, with a format chunk as given (to make broken ones too).</summary>
    public static byte[] Wrap(int channels, int rate, int bits, ushort tag, byte[] data, bool extensible = false, int? declaredDataSize = null)
    {
        var fmtSize = extensible ? 40 : 16;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(4 + 8 + fmtSize + 8 + 8 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write(extensible ? (ushort)0xFFFE : tag);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        // The extension fills the 24 bytes between 16 and 40: a 2-byte length of 22, then those 22
        // bytes. The caller's tag moves here, as the field above holds 0xFFFE.
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(channels == 1 ? 4 : 3);
            w.Write(tag);
            w.Write(new byte[] { 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71 });
        }
        w.Write("LIST"u8); // an unknown chunk to skip
        w.Write(4);
        w.Write("INFO"u8);
        w.Write("data"u8);
        // Only the size field changes; the data is still written whole, so a header can claim more
        // or less than follows.
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A tone of <paramref name="seconds"/> at <paramref name="rate"/>, 16-bit mono.</summary>
    public static byte[] Tone(float seconds, int rate = 8000)
    {
        var n = (int)(seconds * rate);
        var samples = new float[n];
        for (var i = 0; i < n; i++) samples[i] = 0.3f * MathF.Sin(i * 2 * MathF.PI * 440 / rate);
        return Make(1, rate, 16, false, samples);
    }
}
