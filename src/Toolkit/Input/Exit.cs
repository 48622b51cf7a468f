using Fablet.Engine.Platform;
using EngineInput = Fablet.Engine.Input.Input;
using Key = Fablet.Engine.Input.Key;

namespace Vantok.Tools;

/// <summary>
/// The back key: a stack of handlers, the most recently enabled on top. Each press resolves the
/// handler on top; with an empty stack the app quits.
/// </summary>
public class Exit : MonoSingleton<Exit>
{
    public readonly StackList<IBackButtonRegister> toInterract = new();

    // The desktop host never closes the window on Escape, so nothing has to be told here.
    protected override void Init() { }

    protected override void LateUpdate()
    {
        if (!BackPressed()) return;
        while (toInterract.Count > 0)
        {
            var top = toInterract.Pop();
            // A handler destroyed without leaving would swallow the press.
            if (!top.IsAlive()) continue;
            top.ToResolve();
            return;
        }
        Execute();
    }

    private static bool BackPressed() =>
        EngineInput.GetKeyDown(Key.Escape) || EngineInput.GetButtonDown("Cancel");

    public void Add(IBackButtonRegister register)
    {
        if (register is not null) toInterract.Push(register);
    }

    public void UnRegister(IBackButtonRegister register)
    {
        if (register is not null && toInterract.Count > 0) toInterract.Remove(register);
    }

    /// <summary>When <paramref name="register"/> is on top: takes it off and resolves it.</summary>
    public void ClickAutoResolve(IBackButtonRegister register)
    {
        if (toInterract.Count == 0 || !ReferenceEquals(toInterract.Peek(), register)) return;
        toInterract.Pop();
        register.ToResolve();
    }

    public static void ExitApps() => Application.Quit();

    public virtual void Execute() => Application.Quit();
}
