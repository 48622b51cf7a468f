namespace Fablet.Engine.Animation;

/// <summary>What a layer of an animator plays: the state's hashes, how far it is and how long it lasts.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, int fullPathHash, int tagHash, float normalizedTime, float length, float speed, bool loop)
    {
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        TagHash = tagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary><see cref="Animator.StringToHash"/> of "Base Layer." and the state's name.</summary>
    public int FullPathHash { get; }

    public int TagHash { get; }

    /// <summary>Passes played: 0.5 is half way through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one pass takes at the current speeds.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>True when <paramref name="name"/> is the state's name or full path.</summary>
    public bool IsName(string name)
    {
        var h = Animator.StringToHash(name);
        return h == ShortNameHash || h == FullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == TagHash;
}
