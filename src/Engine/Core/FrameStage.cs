namespace Fablet.Engine.Core;

/// <summary>Points of the frame where engine services run, in frame order.</summary>
public enum FrameStage
{
    /// <summary>Input is polled into this frame's snapshot.</summary>
    Input = 0,

    /// <summary>After the fixed-step handlers of one physics step: collision and triggers.</summary>
    Physics = 1,

    /// <summary>Pointer events from the UI event system and scene raycasts.</summary>
    PointerEvents = 2,

    /// <summary>After updates and resumed routines: animators and tweens.</summary>
    Animation = 3,

    /// <summary>After late update: audio, layout and everything that settles the frame.</summary>
    PostLateUpdate = 4,

    /// <summary>Gathering and drawing the render list.</summary>
    Render = 5,
}
