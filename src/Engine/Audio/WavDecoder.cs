/*
 * Turns RIFF/WAVE bytes into floats in two stages. ReadFormat walks the chunks, checks the format
 * and returns where the samples lie, without reading them. The resulting WavFormat then drives
 * either DecodeAll, which loads the whole sound, or Convert called block by block, as
 * WavFileSampleReader does, so both routes scale samples alike. Nothing is kept between calls
 * except the stream's own position, which ReadFormat and DecodeAll move.
 */
using System.Buffers.Binary;

namespace Fablet.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits,
/// mono or stereo, plain or extensible headers. Anything else is an <see cref="InvalidDataException"/>.
/// </summary>
internal static class WavDecoder
{
    private const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    /// <summary>
    /// Needs a seekable stream standing at the RIFF header, and leaves it at the first sample byte
    /// when it succeeds.
    /// </summary>
    public static WavFormat ReadFormat(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        ReadExactly(stream, head, "the file is too short to be a WAV file");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        (int Channels, int Rate, int Bits, bool Float)? fmt = null;
        Span<byte> chunk = stackalloc byte[8];
        while (true)
        {
            // Too few bytes for another chunk header ends the walk; the throw after the loop then
            // says which chunk was missing.
            if (stream.Read(chunk) < 8) break;
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var id = chunk[..4];
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > 1024) throw new InvalidDataException($"format chunk of {size} bytes");
                var body = new byte[size];
                ReadExactly(stream, body, "the format chunk is cut short");
                fmt = ParseFormat(body);
                // Chunks are padded to an even length and the size leaves the pad out, so a
                // 19-byte chunk takes 20 bytes; without this step the next header would be read
                // one byte early.
                if ((size & 1) != 0) stream.ReadByte();
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (fmt is not { } f) throw new InvalidDataException("the samples come before their format");
                var offset = stream.Position;
                var available = stream.Length - offset;
                // Checked before the frame count is worked out, so the count cannot promise
                // samples the stream does not hold.
                if (size > available) throw new InvalidDataException($"the file is cut short: {size} bytes of samples declared, {available} present");
                var block = f.Channels * (f.Bits / 8);
                // The division drops an incomplete last frame: 1003 bytes of 16-bit stereo, at 4
                // bytes a frame, give 250 frames. ParseFormat has already ruled out a block of
                // zero.
                return new WavFormat(f.Channels, f.Rate, f.Bits, f.Float, offset, size / block);
            }
            else
            {
                var skip = size + (size & 1);
                // A chunk that claims to run past the end of the stream ends the search instead of
                // seeking beyond it.
                if (stream.Position + skip > stream.Length) break;
                stream.Seek(skip, SeekOrigin.Current);
            }
        }
        throw new InvalidDataException(fmt is null ? "no format chunk" : "no sample data");
    }

    private static (int, int, int, bool) ParseFormat(byte[] b)
    {
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(b);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(2));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4));
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(12));
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(14));
        // An extensible header keeps the real format tag in the first two bytes of its sub-format,
        // at offset 24, hence the minimum of 26 bytes.
        if (tag == Extensible)
        {
            if (b.Length < 26) throw new InvalidDataException("extensible format without its sub-format");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(24));
        }
        if (tag != Pcm && tag != IeeeFloat) throw new InvalidDataException($"sample format {tag} is not PCM or float");
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (only mono and stereo are played)");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"sample rate {rate}");
        var valid = tag == Pcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!valid) throw new InvalidDataException($"{bits}-bit {(tag == Pcm ? "PCM" : "float")} samples");
        // Frame offsets are computed from channels and bits, so the file must agree: 24-bit stereo
        // has to declare 6.
        if (blockAlign != channels * bits / 8) throw new InvalidDataException($"block size {blockAlign} does not match {channels} × {bits} bits");
        return (channels, rate, bits, tag == IeeeFloat);
    }

    /// <summary>All samples of the file, interleaved, as floats in [-1, 1].</summary>
    public static float[] DecodeAll(Stream stream, WavFormat format)
    {
        // A sound with more samples than an int can count throws an OverflowException here instead
        // of wrapping to a wrong length.
        var samples = checked((int)(format.Frames * format.Channels));
        var result = new float[samples];
        stream.Seek(format.DataOffset, SeekOrigin.Begin);
        var bytesPerSample = format.BitsPerSample / 8;
        // Rounded down to whole samples so none is split between two reads: for 24-bit, 65536
        // becomes 65535. The inner Max leaves room for one sample when the file has none.
        var buffer = new byte[Math.Min(64 * 1024, Math.Max(bytesPerSample, samples * bytesPerSample)) / bytesPerSample * bytesPerSample];
        var done = 0;
        while (done < samples)
        {
            var want = Math.Min(buffer.Length / bytesPerSample, samples - done);
            ReadExactly(stream, buffer.AsSpan(0, want * bytesPerSample), "the file is cut short");
            Convert(buffer.AsSpan(0, want * bytesPerSample), format, result.AsSpan(done, want));
            done += want;
        }
        return result;
    }

    /// <summary>Turns raw little-endian samples into floats.</summary>
    public static void Convert(ReadOnlySpan<byte> raw, WavFormat format, Span<float> into)
    {
        // The length of the target sets how many samples are converted, so raw must hold at least
        // that many. Integers are divided by the size of their most negative value: 16-bit -32768
        // becomes -1, and 32767 falls just short of 1.
        switch (format.BitsPerSample, format.IsFloat)
        {
            case (8, false):
                // 8-bit WAV samples are unsigned with silence at 128, so 0 becomes -1 and 255
                // about 0.992.
                for (var i = 0; i < into.Length; i++) into[i] = (raw[i] - 128) / 128f;
                break;
            case (16, false):
                for (var i = 0; i < into.Length; i++) into[i] = BinaryPrimitives.ReadInt16LittleEndian(raw[(i * 2)..]) / 32768f;
                break;
            case (24, false):
                for (var i = 0; i < into.Length; i++)
                {
                    var o = i * 3;
                    // The signed cast of the top byte carries the sign into the int: bytes 00 00
                    // 80 give -8388608, which becomes -1.
                    into[i] = (raw[o] | (raw[o + 1] << 8) | ((sbyte)raw[o + 2] << 16)) / 8388608f;
                }
                break;
            case (32, false):
                for (var i = 0; i < into.Length; i++) into[i] = BinaryPrimitives.ReadInt32LittleEndian(raw[(i * 4)..]) / 2147483648f;
                break;
            case (32, true):
                for (var i = 0; i < into.Length; i++) into[i] = Sanitise(BinaryPrimitives.ReadSingleLittleEndian(raw[(i * 4)..]));
                break;
            default:
                // A double too large for a float turns infinite in the cast, and Sanitise makes it
                // 0.
                for (var i = 0; i < into.Length; i++) into[i] = Sanitise((float)BinaryPrimitives.ReadDoubleLittleEndian(raw[(i * 8)..]));
                break;
        }
    }

    // A damaged float sample must not reach the speakers as a full-scale click or a NaN.
    private static float Sanitise(float f) => float.IsFinite(f) ? Math.Clamp(f, -1f, 1f) : 0f;

    /// <summary>
    /// One Read may return fewer bytes than asked for, so it repeats until the span is full; only
    /// the end of the stream throws.
    /// </summary>
    private static void ReadExactly(Stream stream, Span<byte> into, string message)
    {
        var read = 0;
        while (read < into.Length)
        {
            var n = stream.Read(into[read..]);
            if (n <= 0) throw new InvalidDataException(message);
            read += n;
        }
    }
}
