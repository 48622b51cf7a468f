using Fablet.Engine.Content;

namespace Fablet.Engine.Animation;

/// <summary>A state of an animator controller: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;

    /// <summary>Whether the clip starts over at its end; unset follows the clip.</summary>
    public bool? Loop;

    public string Tag = "";

    [SerializeField] internal List<AnimatorStateTransition> _transitions = new();

    internal AnimatorController? Owner;
    internal int ShortNameHash;
    internal int FullPathHash;
    internal int TagHash;

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    /// <summary>True when the clip starts over at its end.</summary>
    public bool IsLooping => Loop ?? Clip?.IsLooping ?? false;

    /// <summary>Seconds of one pass of the clip at speed 1 (a state without motion counts one second).</summary>
    public float ClipLength => Clip is { Length: > 0 } c ? c.Length : 1f;

    public AnimatorStateTransition AddTransition(string to)
    {
        var t = new AnimatorStateTransition { To = to, Owner = Owner };
        _transitions.Add(t);
        Owner?.Changed();
        return t;
    }

    public override string ToString() => Name;
}
