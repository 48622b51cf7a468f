namespace Fablet.Engine.Platform;

/// <summary>The type a preference was stored with.</summary>
internal enum PrefKind
{
    Int,
    Float,
    Text,
}
