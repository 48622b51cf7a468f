namespace Fablet.Story.Tests.Support;

public static class SceneNames
{
    /// <summary>The names of the loaded scenes, in load order.</summary>
    public static string[] Loaded()
    {
        var names = new string[SceneManager.SceneCount];
        for (var i = 0; i < names.Length; i++) names[i] = SceneManager.GetSceneAt(i).Name;
        return names;
    }
}
