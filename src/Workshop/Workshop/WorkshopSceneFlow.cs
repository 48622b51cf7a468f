namespace Vantok.Fablet.Workshop;

/// <summary>The workshop's one way out to the menu scene, through the shared scene transition.</summary>
internal static class WorkshopSceneFlow
{
    /// <summary>Used when a workshop scene was opened without being told where to return.</summary>
    public const string DEFAULT_MENU_SCENE = "MainMenu";

    public static void LoadMenu(string scene, int transition)
    {
        if (string.IsNullOrEmpty(scene)) scene = DEFAULT_MENU_SCENE;
        // Until the shared transition is in the build, the menu scene is loaded directly.
        SceneManager.LoadScene(scene);
    }
}
