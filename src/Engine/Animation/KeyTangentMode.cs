namespace Fablet.Engine.Animation;

/// <summary>How the slopes around a key are chosen.</summary>
public enum KeyTangentMode
{
    /// <summary>The key's own <see cref="Keyframe.InTangent"/> and <see cref="Keyframe.OutTangent"/>.</summary>
    Free = 0,

    /// <summary>Straight lines to the neighbouring keys.</summary>
    Linear = 1,

    /// <summary>Holds the value until the next key (a step).</summary>
    Constant = 2,

    /// <summary>A smooth slope through the neighbours, flat at peaks and valleys so the curve never overshoots.</summary>
    Smooth = 3,

    /// <summary>Zero slope on both sides (eases in and out of the key).</summary>
    Flat = 4,
}
