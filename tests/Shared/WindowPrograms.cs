namespace Fablet.Tests.Shared;

/// <summary>
/// The tests that start the window programs (the app, the smoke host) on virtual displays. They
/// run one at a time, after the other classes of their assembly: started side by side with other
/// window programs and a busy machine, the children were seen to crash at start (SIGSEGV in their
/// native start-up) before drawing anything, so each gets the machine's graphics stack to itself.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowPrograms
{
    public const string Name = "Window programs";
}
