using Fablet.Engine.Core;
using Fablet.Engine.Platform;
using EngineInput = Fablet.Engine.Input.Input;
using Key = Fablet.Engine.Input.Key;

namespace Vantok.TamsuFablet;

/// <summary>
/// The story side's back key: the most recently opened registered panel is closed first; with
/// none open the home button is pressed; with no home button the app quits.
/// </summary>
public sealed class Exit : Singleton<Exit>
{
    /// <summary>The registered panels, newest on top.</summary>
    [NonSerialized] public Stack<IBackButtonRegister> toInterract = new();
    /// <summary>What the back key does when no panel claims it.</summary>
    [NonSerialized] public Action? attemptExit;

    /// <summary>The live one, without making one.</summary>
    internal static Exit? Current => StoryWorld.Current.Singletons.GetValueOrDefault(typeof(Exit)) is Exit e && e.IsAlive() ? e : null;

    /// <summary>Pushes a panel.</summary>
    public void Add(IBackButtonRegister register)
    {
        if (register is not null) toInterract.Push(register);
    }

    /// <summary>Pops the stack only when <paramref name="register"/> is on top.</summary>
    public void UnRegister(IBackButtonRegister register)
    {
        if (toInterract.Count > 0 && ReferenceEquals(toInterract.Peek(), register)) toInterract.Pop();
    }

    /// <summary>Pops and resolves only when <paramref name="register"/> is on top.</summary>
    public void ClickAutoResolve(IBackButtonRegister register)
    {
        if (toInterract.Count == 0 || !ReferenceEquals(toInterract.Peek(), register)) return;
        toInterract.Pop();
        register.ToResolve();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!EngineInput.GetKeyDown(Key.Escape)) return;
        while (toInterract.Count > 0)
        {
            var top = toInterract.Pop();
            if (!top.IsAlive()) continue;
            top.ToResolve();
            return;
        }
        if (attemptExit is not null)
        {
            attemptExit();
            return;
        }
        Log.Info("Exit Application");
        Application.Quit();
    }
}
