namespace Fablet.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (except kept objects) and loads the new one.</summary>
    Single = 0,

    /// <summary>Loads the new scene beside those already loaded.</summary>
    Additive = 1,
}
