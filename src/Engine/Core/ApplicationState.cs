namespace Fablet.Engine.Core;

/// <summary>The quit request and the kind of host of one run, behind the <c>Application</c> facade.</summary>
internal sealed class ApplicationState
{
    public bool IsQuitRequested;
    public bool IsHeadless;
    public Action? QuitRequested;
}
