using Fablet.Engine.Content;
using Fablet.Engine.Core;

namespace Vantok.TamsuFablet;

/// <summary>The story side's bank of templates, read from "ResourcesBank": the scene-change overlay.</summary>
public sealed class ResourcesLoader : ScriptableObject
{
    public const string RESOURCE_PATH = "ResourcesBank";

    /// <summary>The template of the story-side overlay.</summary>
    public GameObject? transitionPrefab;

    /// <summary>The bank, loaded on first use.</summary>
    public static ResourcesLoader? loader
    {
        get => StoryWorld.Current.Loader;
        set => StoryWorld.Current.Loader = value;
    }

    /// <summary>Makes a new overlay from the bank's template; null (and logged) when that fails.</summary>
    public static Transition? InstantiateNewTransition()
    {
        if (!loader.IsAlive()) loader = Resources.Load<ResourcesLoader>(RESOURCE_PATH);
        var template = loader.IsAlive() ? loader!.transitionPrefab : null;
        var copy = template.IsAlive() ? Instantiate(template!) : null;
        var made = copy.IsAlive() ? Transition.Current : null;
        if (made is null)
        {
            Log.Error("Could not instantiate Prefab Transition");
            if (copy.IsAlive()) Destroy(copy!);
        }
        return made;
    }
}
