namespace Vantok.Fablet.Workshop;

/// <summary>
/// A set of up to 64 tags: tag value n is bit n (the mask 1 shifted left by n). Authored as
/// {"raw": mask}. Tag numbers outside 0 … 63 belong to no set.
/// </summary>
public struct EnumFlags : IEquatable<EnumFlags>
{
    public const int BITS = 64;

    public ulong raw;

    public EnumFlags(ulong raw) => this.raw = raw;

    /// <summary>A set holding exactly the given tags.</summary>
    public static EnumFlags Of(params ReadOnlySpan<PlaylistTags> tags)
    {
        var set = new EnumFlags();
        foreach (var t in tags) set.Set((int)t);
        return set;
    }

    private static ulong Bit(int n) => n is >= 0 and < BITS ? 1UL << n : 0UL;

    public readonly bool IsSet(int n) => n is >= 0 and < BITS && (raw & Bit(n)) != 0;

    public void Set(int n) => raw |= Bit(n);

    /// <summary>Clears tag n.</summary>
    public void USet(int n) => raw &= ~Bit(n);

    /// <summary>Toggles tag n.</summary>
    public void Inverse(int n) => raw ^= Bit(n);

    public static EnumFlags operator &(EnumFlags a, EnumFlags b) => new(a.raw & b.raw);
    public static EnumFlags operator |(EnumFlags a, EnumFlags b) => new(a.raw | b.raw);
    public static bool operator ==(EnumFlags a, EnumFlags b) => a.raw == b.raw;
    public static bool operator !=(EnumFlags a, EnumFlags b) => a.raw != b.raw;

    public readonly bool Equals(EnumFlags other) => raw == other.raw;
    public override readonly bool Equals(object? obj) => obj is EnumFlags f && f.raw == raw;
    public override readonly int GetHashCode() => raw.GetHashCode();
    public override readonly string ToString() => "0x" + raw.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);
}
