namespace Fablet.Tests.Shared;

/// <summary>
/// The tests that start the window programs (the app, the smoke host) on virtual displays. They
/// run one at a time, after the other classes of their assembly, so that their children never start
/// side by side within one test run: on a busy machine such children sometimes crash inside the
/// window library's start-up (SIGSEGV before the first frame), with or without other windows open.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowPrograms
{
    public const string Name = "Window programs";
}
