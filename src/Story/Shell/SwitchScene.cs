/*
 * Requests and the optional timer both end in LoadScene, which loads whatever name sceneToLoad
 * holds at that moment.
 */
using System.Collections;
using Fablet.Engine.Core;
using Fablet.Engine.Scenes;

/// <summary>Loads a scene in single mode, on request or after a set time.</summary>
public sealed class SwitchScene : Behaviour
{
    public string sceneToLoad = "";
    public bool byTime;
    public float time = 1f;

    protected override void Start()
    {
        // byTime is read only here, so setting it after Start begins no timer.
        if (byTime) StartCoroutine(Timer());
    }

    public void LoadSceneByName(string name)
    {
        sceneToLoad = name;
        LoadScene();
    }

    public void LoadScene()
    {
        Log.Info("Loading Scene");
        SceneManager.LoadSceneAsync(sceneToLoad, LoadSceneMode.Single);
    }

    private IEnumerator Timer()
    {
        Log.Info("Timer Loading Scene Started");
        // With time at 0 or below, the loop yields no frame before loading.
        var start = Time.GameTime;
        while (Time.GameTime - start < time) yield return null;
        LoadScene();
    }
}
