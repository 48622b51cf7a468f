namespace Vantok.Fablet.Workshop;

/// <summary>What a pair being answered waits for in the pairs game.</summary>
internal enum PairStep
{
    /// <summary>The second card turns up.</summary>
    Turned,

    /// <summary>A found pair rings; input opens again.</summary>
    Kept,

    /// <summary>A wrong pair shows its reaction.</summary>
    Shown,

    /// <summary>A wrong pair turns face down.</summary>
    TurnedBack,

    /// <summary>A wrong pair takes touches again; the pause before the pair is done.</summary>
    Settling,
}

/// <summary>A pair of the pairs game being answered: its two slots, whether they match, the step it waits for and from when.</summary>
internal readonly record struct PairInProgress(int A, int B, bool Match, PairStep Step, float At, int Frame)
{
    /// <summary>The same pair waiting <paramref name="wait"/> from now for <paramref name="step"/>.</summary>
    public PairInProgress Then(PairStep step, WaitForSeconds wait) => this with { Step = step, At = Time.GameTime + wait.Seconds, Frame = Time.FrameCount };
}
