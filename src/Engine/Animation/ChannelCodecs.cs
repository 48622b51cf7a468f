/*
 * Splits values into float channels, so that a curve, which yields one number, can drive one part
 * of a vector or colour. Each nested struct serves one value type: IndexOf turns the channel text
 * into an index, or -1 when the type has no such channel, Get reads that channel, and With returns
 * the value with it replaced. Get and With do not check the index, so a caller must turn away -1
 * beforehand.
 */
namespace Fablet.Engine.Animation;

/// <summary>The value types an animation curve can drive, channel by channel.</summary>
internal static class ChannelCodecs
{
    public static int VectorIndex(string? channel, int count)
    {
        var i = channel switch
        {
            "X" or "x" => 0,
            "Y" or "y" => 1,
            "Z" or "z" => 2,
            "W" or "w" => 3,
            _ => -1,
        };
        // The bound lets one table serve each vector size: "Z" gives 2, which passes for a count
        // of 3 but becomes -1 for a count of 2.
        return i < count ? i : -1;
    }

    public struct Float : IChannelCodec<float>
    {
        public static int Channels => 1;
        /// <summary>
        /// A plain number has no parts, so only an absent channel matches; "X" gives -1.
        /// </summary>
        public static int IndexOf(string? channel) => channel is null ? 0 : -1;
        public static float Get(in float value, int channel) => value;
        public static float With(float value, int channel, float number) => number;
    }

    public struct Int : IChannelCodec<int>
    {
        public static int Channels => 1;
        public static int IndexOf(string? channel) => channel is null ? 0 : -1;
        public static float Get(in int value, int channel) => value;
        /// <summary>
        /// MathF.Round sends halves to the even neighbour: 0.5 becomes 0, while 1.5 and 2.5 both
        /// become 2.
        /// </summary>
        public static int With(int value, int channel, float number) => (int)MathF.Round(number);
    }

    public struct Bool : IChannelCodec<bool>
    {
        public static int Channels => 1;
        public static int IndexOf(string? channel) => channel is null ? 0 : -1;
        public static float Get(in bool value, int channel) => value ? 1f : 0f;
        /// <summary>
        /// Blending can produce fractions, so the flag turns true only above one half; exactly 0.5
        /// gives false.
        /// </summary>
        public static bool With(bool value, int channel, float number) => number > 0.5f;
    }

    public struct Vec2 : IChannelCodec<Vector2>
    {
        public static int Channels => 2;
        public static int IndexOf(string? channel) => VectorIndex(channel, 2);
        public static float Get(in Vector2 value, int channel) => channel == 0 ? value.X : value.Y;

        public static Vector2 With(Vector2 value, int channel, float number)
        {
            // The parameter is a copy, so the caller's vector stays as it was until the result is
            // stored.
            if (channel == 0) value.X = number; else value.Y = number;
            return value;
        }
    }

    public struct Vec3 : IChannelCodec<Vector3>
    {
        public static int Channels => 3;
        public static int IndexOf(string? channel) => VectorIndex(channel, 3);
        /// <summary>
        /// Any index other than 0 and 1 reads Z, even -1, so a wrong index goes unnoticed here.
        /// </summary>
        public static float Get(in Vector3 value, int channel) => channel switch { 0 => value.X, 1 => value.Y, _ => value.Z };

        public static Vector3 With(Vector3 value, int channel, float number)
        {
            switch (channel)
            {
                case 0: value.X = number; break;
                case 1: value.Y = number; break;
                default: value.Z = number; break;
            }
            return value;
        }
    }

    public struct Vec4 : IChannelCodec<Vector4>
    {
        public static int Channels => 4;
        public static int IndexOf(string? channel) => VectorIndex(channel, 4);
        public static float Get(in Vector4 value, int channel) => channel switch { 0 => value.X, 1 => value.Y, 2 => value.Z, _ => value.W };

        public static Vector4 With(Vector4 value, int channel, float number)
        {
            switch (channel)
            {
                case 0: value.X = number; break;
                case 1: value.Y = number; break;
                case 2: value.Z = number; break;
                default: value.W = number; break;
            }
            return value;
        }
    }

    public struct Rgba : IChannelCodec<Color>
    {
        public static int Channels => 4;

        /// <summary>
        /// Colours answer to their own letters only: "X" gives -1, and so does null, because one
        /// curve cannot drive a whole colour.
        /// </summary>
        public static int IndexOf(string? channel) => channel switch
        {
            "R" or "r" => 0,
            "G" or "g" => 1,
            "B" or "b" => 2,
            "A" or "a" => 3,
            _ => -1,
        };

        public static float Get(in Color value, int channel) => channel switch { 0 => value.R, 1 => value.G, 2 => value.B, _ => value.A };

        public static Color With(Color value, int channel, float number)
        {
            switch (channel)
            {
                case 0: value.R = number; break;
                case 1: value.G = number; break;
                case 2: value.B = number; break;
                default: value.A = number; break;
            }
            return value;
        }
    }
}
