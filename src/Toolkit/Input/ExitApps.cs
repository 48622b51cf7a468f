using Fablet.Engine.Platform;

namespace Vantok.Tools;

/// <summary>Quits the app (bound to the quit button of the exit pop-up).</summary>
public class ExitApps : Behaviour
{
    public virtual void Execute() => Application.Quit();
}
