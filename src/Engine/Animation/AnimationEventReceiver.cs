namespace Fablet.Engine.Animation;

/// <summary>A component that answers an animation event, with the compiled call to its method.</summary>
internal readonly record struct AnimationEventReceiver(Component Target, Action<object, AnimationClipEvent> Call);
