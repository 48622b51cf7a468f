namespace Fablet.Engine.Text;

/// <summary>Everything shaping depends on; wrapping, alignment and colour do not change the glyphs.</summary>
internal readonly record struct ShapeKey(string Text, string Family, float Size, bool RichText, TextDirection Direction);
