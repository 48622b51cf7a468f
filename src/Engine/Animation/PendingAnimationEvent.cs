namespace Fablet.Engine.Animation;

/// <summary>An event reached this frame, fired once the frame's values are written.</summary>
internal readonly record struct PendingAnimationEvent(ClipBinding Binding, int Index);
