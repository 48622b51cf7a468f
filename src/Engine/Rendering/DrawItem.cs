namespace Fablet.Engine.Rendering;

/// <summary>
/// One run of geometry drawn with the same texture and state, in drawing order within its
/// <see cref="RenderList"/>. <see cref="Texture"/> null means plain white (the vertex colours).
/// With a <see cref="MaskTexture"/>, its alpha stretched over <see cref="MaskUvRect"/> (texture
/// coordinates of the main texture) multiplies what is drawn.
/// </summary>
public readonly record struct DrawItem(
    object? Source,
    Texture2D? Texture,
    int FirstVertex,
    int VertexCount,
    DrawTopology Topology,
    StencilMode Stencil,
    float AlphaCutoff,
    int ClipIndex,
    Texture2D? MaskTexture = null,
    Rect MaskUvRect = default);
