namespace Fablet.Engine.Rendering;

/// <summary>
/// One corner of drawn geometry: a position (world units for a camera's list, screen pixels
/// from the bottom-left for the overlay), texture coordinates (0..1 from the bottom-left) and
/// a colour that multiplies the texture.
/// </summary>
public struct RenderVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color32 Color;

    public RenderVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
