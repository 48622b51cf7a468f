/*
 * Pins down the 64-bit tag set that the menu filters rely on: enum values are bit indices, raw is
 * the mask, and a filter matches when the intersection is not the empty set.
 */
namespace Fablet.Workshop.Tests.Menu;

public class EnumFlagsTests
{
    [Fact]
    public void Tag_values_are_bit_numbers_of_the_mask()
    {
        var story = EnumFlags.Of(PlaylistTags.Story);
        Assert.Equal(1UL << 20, story.raw);
        Assert.True(story.IsSet((int)PlaylistTags.Story));
        Assert.False(story.IsSet((int)PlaylistTags.Tamsu));
    }

    [Fact]
    public void Set_clear_and_toggle_change_one_bit()
    {
        var set = new EnumFlags();
        set.Set(3);
        set.Set(63);
        Assert.Equal((1UL << 3) | (1UL << 63), set.raw);
        set.USet(3);
        Assert.False(set.IsSet(3));
        // Bit 5 was clear and becomes set, while bit 63 was set and becomes clear, which leaves
        // just bit 5.
        set.Inverse(5);
        set.Inverse(63);
        Assert.Equal(1UL << 5, set.raw);
        // Indices outside 0 to 63 must be ignored. A bare C# shift would wrap them, turning 64
        // into bit 0 and -1 into bit 63.
        set.Set(64);
        set.Set(-1);
        Assert.Equal(1UL << 5, set.raw);
        Assert.False(set.IsSet(64));
    }

    [Fact]
    public void Sets_without_common_bits_do_not_match()
    {
        var item = EnumFlags.Of(PlaylistTags.Renard, PlaylistTags.Story);
        var filter = EnumFlags.Of(PlaylistTags.Loup);
        Assert.Equal(new EnumFlags(), item & filter);
        Assert.NotEqual(new EnumFlags(), item & EnumFlags.Of(PlaylistTags.Story));
        Assert.Equal(EnumFlags.Of(PlaylistTags.Renard, PlaylistTags.Story, PlaylistTags.Loup), item | filter);
    }
}
