using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

/// <summary>One rope-like trail of a drag object .</summary>
[Serializable]
public sealed class Line
{
    /// <summary>The renderer, made at start.</summary>
    [NonSerialized] public LineRenderer? lr;
    /// <summary>Offset of the fixed end from the object.</summary>
    public Vector3 lineBase;
    /// <summary>Run-time: world position of the fixed end.</summary>
    public Vector3 lb;
    /// <summary>Offset of the moving end from the object.</summary>
    public Vector3 lineOffset;
    /// <summary>Colour at both ends.</summary>
    public Color color = Color.White;
    /// <summary>Line material.</summary>
    public Material? mat;
    /// <summary>Width at both ends.</summary>
    public float width = 0.1f;
}
