/*
 * Checks what the text engine keeps between calls by comparing object identity: a second lookup
 * that hits the cache returns the very same layout, picture or shaping. Each test opens its own
 * HeadlessHost before its first layout, and a new host does not hand back the layouts of an
 * earlier one.
 */
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

public class TextCacheTests
{
    [Fact]
    public void The_same_settings_give_the_same_layout_and_picture()
    {
        using var host = new HeadlessHost();
        var settings = new TextSettings("Bonjour <b>Léa</b> !", 36) { MaxWidth = 300 };
        var first = TextEngine.Layout(settings);

        // The empty "with" makes a copy with equal values, so a hit shows that the cache compares
        // settings by value and not by reference.
        Assert.Same(first, TextEngine.Layout(settings with { }));
        Assert.Same(first.Render(), TextEngine.Render(settings));
        Assert.NotSame(first, TextEngine.Layout(settings with { Color = Color.Red }));
        Assert.NotSame(first, TextEngine.Layout(settings with { Text = "Bonjour" }));
    }

    [Fact]
    public void A_new_width_reuses_the_shaping()
    {
        using var host = new HeadlessHost();
        var narrow = TextEngine.Layout(new TextSettings("one two three four", 30) { MaxWidth = 80 });
        var wide = TextEngine.Layout(new TextSettings("one two three four", 30) { MaxWidth = 800 });

        // Width decides only where lines break, so both layouts share one shaping result. The
        // differing line counts prove that 80 really did wrap the text.
        Assert.Same(narrow.Shaped, wide.Shaped);
        Assert.NotEqual(narrow.Lines.Count, wide.Lines.Count);
    }

    [Fact]
    public void The_cache_forgets_the_least_recently_used_layouts()
    {
        using var host = new HeadlessHost();
        TextEngine.CacheCapacity = 3;
        var a = TextEngine.Layout(new TextSettings("a", 20));
        TextEngine.Layout(new TextSettings("b", 20));
        TextEngine.Layout(new TextSettings("c", 20));
        Assert.Same(a, TextEngine.Layout(new TextSettings("a", 20))); // "a" is now the most recent
        TextEngine.Layout(new TextSettings("d", 20));                   // pushes out "b"

        // From oldest to newest use the cache now holds c, a, d: the repeated lookup moved "a"
        // ahead of "b" and "c".
        Assert.Equal(3, TextEngine.Service.CachedLayouts);
        Assert.Same(a, TextEngine.Layout(new TextSettings("a", 20)));
    }

    [Fact]
    public void Drawing_cached_text_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var settings = new TextSettings("مرحبا <color=#FF0000>Léa</color> 123 你好", 32) { MaxWidth = 400 };
        // These calls fill the caches and get one-time allocations out of the way, so that the
        // measured loop sees only repeat draws.
        for (var i = 0; i < 100; i++) TextEngine.Render(settings);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) TextEngine.Render(settings);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_fresh_world_starts_with_empty_caches()
    {
        // Declared outside the first host's scope so that the old layout can still be compared
        // after that host is disposed.
        TextLayout first;
        using (new HeadlessHost()) first = TextEngine.Layout(new TextSettings("again", 20));
        using var host = new HeadlessHost();

        Assert.NotSame(first, TextEngine.Layout(new TextSettings("again", 20)));
    }
}
