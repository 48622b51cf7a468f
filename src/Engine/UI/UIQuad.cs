namespace Fablet.Engine.UI;

/// <summary>
/// One rectangle of a graphic's geometry: corners in the graphic's local units and texture
/// coordinates (0..1 from the bottom-left). <see cref="Sharp"/> names the sides whose size on
/// screen asks for a sharper raster of vector art (not the stretched ones of a 9-slice).
/// </summary>
public readonly record struct UIQuad(Vector2 Min, Vector2 Max, Rect Uv, SharpAxes Sharp = SharpAxes.Both);
