using Fablet.Engine.Core;

namespace Vantok.TamsuFablet;

/// <summary>Connects a story scene to the message bus, so that it can be told to leave for the menu.</summary>
public class SceneState : Behaviour, IMessagesReceiver
{
    /// <summary>The menu scene.</summary>
    public const string MENU_SCENE = "MainMenu";

    /// <summary>"unloadScene_" followed by this scene's name sends the scene to the menu.</summary>
    public virtual void ReceiveMessage(Message newMessage)
    {
        if (newMessage?.Type == Message.UNLOAD_SCENE + GameObject.Scene?.Name) UnloadScene(false);
    }

    /// <inheritdoc />
    protected override void Awake() => Messages.Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Messages.Unregister(this);

    /// <summary>A story scene leaves for the menu through the story overlay, tinted with the scene's colour.</summary>
    public void UnloadScene(bool withPause)
    {
        if (this is not GameScenes gs) return;
        var overlay = Transition.instance;
        if (overlay is null) return;
        overlay.ChangeColor(gs.color);
        overlay.LoadSceneByName_Transition(MENU_SCENE, withPause);
    }

    /// <summary>Moves to the next state (nothing in the base).</summary>
    public virtual void NextState() { }

    /// <summary>Moves to the previous state (nothing in the base).</summary>
    public virtual void PreviousState() { }
}
