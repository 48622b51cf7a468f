namespace Fablet.Engine.Text;

/// <summary>
/// The look of a stretch of rich text: weight and slant, an own colour (else the text's),
/// an own size in pixels (0: the text's) and the link it belongs to.
/// </summary>
internal readonly record struct SpanStyle(FontStyle Font, bool HasColor, Color Color, float Size, string? Link);
