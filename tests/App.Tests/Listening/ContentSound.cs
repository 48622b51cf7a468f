/*
 * Loads a whole WAVE file into memory and turns its samples into interleaved floats at full scale
 * 1. Read walks the chunks from byte 12, remembers the layout given by "fmt " and returns at the
 * first "data" chunk, so the format has to come before the samples. The private constructor leaves
 * Read as the way in, and the frame accessors then index the array it filled.
 */
using System.Buffers.Binary;

namespace Fablet.App.Tests.Listening;

/// <summary>A sound file of the content read as the app reads it: PCM (8 to 32 bits) or float, mono or stereo, as floats.</summary>
public sealed class ContentSound
{
    private ContentSound(int channels, int rate, float[] samples)
    {
        Channels = channels;
        Rate = rate;
        Samples = samples;
    }

    public int Channels { get; }
    public int Rate { get; }
    public float[] Samples { get; }
    public int Frames => Samples.Length / Channels;

    public float Left(long frame) => Samples[frame * Channels];
    /// <summary>
    /// With one channel the added term is zero, so both sides return the same sample; with two it
    /// is the second of the pair.
    /// </summary>
    public float Right(long frame) => Samples[frame * Channels + Channels - 1];

    public static ContentSound Read(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 12 || b[0] != 'R' || b[8] != 'W') throw new InvalidDataException(path + " is not a WAVE file");
        int at = 12, channels = 0, rate = 0, bits = 0, tag = 0;
        while (at + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            // A chunk that claims more bytes than the file has left is cut to what is there.
            var body = b.AsSpan(at + 8, Math.Min(size, b.Length - at - 8));
            if (id == "fmt ")
            {
                tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible header keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24.
                if (tag == 0xFFFE) tag = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                // A trailing partial sample is dropped by the division.
                var n = body.Length / (bits / 8);
                var s = new float[n];
                for (var i = 0; i < n; i++)
                    s[i] = (tag, bits) switch
                    {
                        (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]),
                        (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f,
                        (1, 8) => (body[i] - 128) / 128f,
                        (1, 24) => ((body[i * 3] | (body[i * 3 + 1] << 8) | ((sbyte)body[i * 3 + 2] << 16))) / 8388608f,
                        (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(body[(i * 4)..]) / 2147483648f,
                        _ => throw new InvalidDataException($"{path}: format {tag}, {bits} bits"),
                    };
                return new ContentSound(channels, rate, s);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 14 bytes.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException(path + " has no data");
    }
}
