namespace Vantok.Tools;

/// <summary>Lets an authored animation fire selectors at chosen frames.</summary>
public sealed class AnimationEvent : Behaviour
{
    /// <summary>The selectors.</summary>
    public Selector[] onAnimationEvent = [];

    /// <summary>Fires every selector in order.</summary>
    public void FireAll()
    {
        foreach (var s in onAnimationEvent) s?.Fire();
    }

    /// <summary>Fires the selector at the clamped index.</summary>
    public void FireEvent(int index)
    {
        if (onAnimationEvent.Length == 0) return;
        onAnimationEvent[Math.Clamp(index, 0, onAnimationEvent.Length - 1)]?.Fire();
    }
}
