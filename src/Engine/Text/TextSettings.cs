namespace Fablet.Engine.Text;

/// <summary>
/// What to lay out and how. Equal settings give the same (cached) layout. Sizes are pixels.
/// <code>
/// var layout = TextEngine.Layout(new TextSettings("Bonjour &lt;b&gt;Léa&lt;/b&gt;", 48) { MaxWidth = 600, Alignment = TextAlignment.Center });
/// </code>
/// </summary>
public readonly record struct TextSettings
{
    public TextSettings() { }

    public TextSettings(string text, float size = 32f, string family = "")
    {
        Text = text;
        Size = size;
        Family = family;
    }

    public string Text { get => field ?? ""; init; } = "";

    /// <summary>Family name from the font table; empty for the table's default family.</summary>
    public string Family { get => field ?? ""; init; } = "";

    /// <summary>Font size in pixels (the em square).</summary>
    public float Size { get; init; } = 32f;

    /// <summary>Colour of text without a colour tag.</summary>
    public Color Color { get; init; } = Color.Black;

    /// <summary>Width of the box; infinite for none. Lines are aligned across it.</summary>
    public float MaxWidth { get; init; } = float.PositiveInfinity;

    /// <summary>Height of the box for <see cref="Overflow"/>; infinite for none.</summary>
    public float MaxHeight { get; init; } = float.PositiveInfinity;

    /// <summary>Break lines that would pass <see cref="MaxWidth"/>.</summary>
    public bool Wrap { get; init; } = true;

    public TextAlignment Alignment { get; init; } = TextAlignment.Start;

    public TextDirection Direction { get; init; } = TextDirection.Auto;

    /// <summary>Distance between baselines, as a multiple of the fonts' natural line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Read &lt;b&gt;, &lt;i&gt;, &lt;color&gt;, &lt;size&gt; and &lt;link&gt; tags; when false, tags are text.</summary>
    public bool RichText { get; init; } = true;

    public TextOverflow Overflow { get; init; } = TextOverflow.Overflow;
}
