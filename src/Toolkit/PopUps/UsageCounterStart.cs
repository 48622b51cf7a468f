namespace Vantok.Tools;

/// <summary>
/// Starts the app's usage counter (<see cref="RateMe_Linker"/>) when created, so that every
/// session is counted from the menu on, not only the sessions in which a game was finished.
/// </summary>
public sealed class UsageCounterStart : Behaviour
{
    protected override void Awake() => _ = RateMe_Linker.Instance;
}
