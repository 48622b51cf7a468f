using Fablet.Engine.Scenes;

/// <summary>Restarts a scene by passing through another one (the story scenes pass through "DebugRestart").</summary>
public sealed class ReloadScene : Singleton<ReloadScene>
{
    public const string RestartScene = "DebugRestart";

    /// <summary>Loads <paramref name="toload"/>, then <paramref name="active"/>, both in single mode.</summary>
    public static void Restart(string active, string toload)
    {
        SceneManager.LoadScene(toload, LoadSceneMode.Single);
        SceneManager.LoadScene(active, LoadSceneMode.Single);
    }
}
