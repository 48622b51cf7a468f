namespace Fablet.Engine.Rendering;

/// <summary>
/// One run of geometry drawn with the same texture and state, in drawing order within its
/// <see cref="RenderList"/>. <see cref="Texture"/> null means plain white (the vertex colours).
/// </summary>
public readonly record struct DrawItem(
    object? Source,
    Texture2D? Texture,
    int FirstVertex,
    int VertexCount,
    DrawTopology Topology,
    StencilMode Stencil,
    float AlphaCutoff,
    int ClipIndex);
