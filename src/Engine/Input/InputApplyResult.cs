namespace Fablet.Engine.Input;

/// <summary>What the snapshot did with one raw event.</summary>
internal enum InputApplyResult : byte
{
    /// <summary>The event changed the snapshot.</summary>
    Applied,

    /// <summary>The event had nothing to change (auto-repeat, an unknown finger, a finger ignored without multi-touch).</summary>
    Ignored,

    /// <summary>The event would change its source a second time this frame; it waits for the next frame.</summary>
    Deferred,
}
