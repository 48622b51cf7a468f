namespace Fablet.Engine.Rendering;

/// <summary>How the vertices of a draw item form triangles.</summary>
public enum DrawTopology : byte
{
    /// <summary>Every four vertices are one quad: bottom-left, bottom-right, top-right, top-left.</summary>
    Quads,

    /// <summary>One strip: each vertex after the second makes a triangle with the two before it.</summary>
    TriangleStrip,
}
