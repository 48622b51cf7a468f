namespace Fablet.Engine.Text;

/// <summary>
/// Entry point of text: lay out, measure and draw texts with the fonts of the font table.
/// Layouts and their pictures are cached, so asking again for an unchanged text each frame
/// costs a lookup and no allocation.
/// <code>
/// var settings = new TextSettings("مرحبا &lt;color=#E0442B&gt;Léa&lt;/color&gt; 123", 40) { MaxWidth = 500 };
/// Vector2 size = TextEngine.Measure(settings);        // for UI layout
/// TextBitmap picture = TextEngine.Render(settings);   // RGBA, bottom row first
/// string? link = TextEngine.Layout(settings).LinkAt(pointInBox);
/// </code>
/// </summary>
public static class TextEngine
{
    /// <summary>The fonts in use (the app's font table unless set); setting it empties the caches.</summary>
    public static FontLibrary Fonts
    {
        get => Service.Fonts;
        set => Service.Fonts = value;
    }

    /// <summary>How many layouts (and shaped texts) are kept.</summary>
    public static int CacheCapacity
    {
        get => Service.Capacity;
        set => Service.Capacity = value;
    }

    public static TextLayout Layout(in TextSettings settings) => Service.Layout(settings);

    /// <summary>The size the text needs: widest line by total height, in pixels.</summary>
    public static Vector2 Measure(in TextSettings settings) => Service.Layout(settings).PreferredSize;

    public static TextBitmap Render(in TextSettings settings) => Service.Layout(settings).Render();

    public static void ClearCache() => Service.Clear();

    internal static TextService Service => World.Current.Service<TextService>();
}
