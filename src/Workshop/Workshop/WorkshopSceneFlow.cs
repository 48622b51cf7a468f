using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>The workshop's one way out to the menu scene, through the shared scene transition.</summary>
internal static class WorkshopSceneFlow
{
    /// <summary>Used when a workshop scene was opened without being told where to return.</summary>
    public const string DEFAULT_MENU_SCENE = "MainMenu";

    /// <summary>Selects the transition style and loads the menu scene through the transition (no wait, no pre-delay, not kept shown).</summary>
    public static void LoadMenu(string scene, int transition)
    {
        if (string.IsNullOrEmpty(scene)) scene = DEFAULT_MENU_SCENE;
        var t = Transition.Instance;
        if (t is null) return; // the app is quitting: there is nowhere to go
        t.SetTransition(transition);
        t.LoadSceneByName_Transition(scene, null, 0, false);
    }
}
