namespace Fablet.Engine.UI;

/// <summary>One rectangle of a graphic's geometry: corners in the graphic's local units and texture coordinates (0..1 from the bottom-left).</summary>
public readonly record struct UIQuad(Vector2 Min, Vector2 Max, Rect Uv);
