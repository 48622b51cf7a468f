/*
 * Builds a complete small app in temporary content and runs its start-up, scene pushes and scene
 * pops in a headless host. The constructor writes the scenes, lists them, creates the host, loads
 * Boot and then picks up the GameManager. FinishStartUp, Push and Pop step frames until the
 * manager's own flags say the work is over, failing the test if that takes too long. Dispose must
 * be called to release the host and the content.
 */
using Fablet.Engine.EventSystems;

namespace Fablet.Story.Tests.Support;

/// <summary>
/// A small build whose first scene "Boot" holds the app shell the way the real one does (a
/// screen with "Splash", "Loading" and the hole's cover), and the scenes First, Second, Third;
/// each of those brings an event system, as real scenes do.
/// </summary>
public sealed class ShellRig : IDisposable
{
    /// <summary>
    /// These times are written into the JSON of BootScene, so tests can compute their waits from
    /// them.
    /// </summary>
    public const float SplashTime = 1f;
    public const float CoverTime = 0.3f;
    public const float HoleTime = 0.5f;

    /// <summary>
    /// A given bootScene replaces the whole Boot file, in which case openAfterSplash and firstScene
    /// have no effect.
    /// </summary>
    public ShellRig(string? bootScene = null, bool openAfterSplash = true, string firstScene = "First")
    {
        Content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        Content.Write("scenes/Boot.scene.json", bootScene ?? BootScene(openAfterSplash, firstScene));
        foreach (var name in new[] { "First", "Second", "Third" })
            Content.Write($"scenes/{name}.scene.json",
                $"{{ \"objects\": [ {{ \"name\": \"In {name}\" }}, {{ \"name\": \"EventSystem {name}\", \"components\": [ {{ \"$type\": \"EventSystem\" }} ] }} ] }}");
        Content.Scenes("Boot", "First", "Second", "Third");
        Host = new HeadlessHost();
        SceneManager.LoadScene("Boot");
        // Read after Boot is loaded, because the manager is a component of that scene's Shell
        // object.
        Manager = GameManager.Instance;
    }

    public Sandbox Content { get; }
    public HeadlessHost Host { get; }
    public GameManager Manager { get; }

    /// <summary>
    /// Needs the "screen" reference in the boot scene; a custom scene that leaves it out makes this
    /// null.
    /// </summary>
    public GameObject Screen => Manager.screen!;

    /// <summary>
    /// In this raw string a doubled brace inserts a value and a single brace is plain JSON. The
    /// bool is spelled out by hand because C# would print "True", which is not valid JSON. The ids
    /// "screen" and "hole" must match the $ref entries, and pauseTime has to stay below HoleTime
    /// for a paused run to stop midway. Changing loadingComponent swaps the type on Loading but
    /// keeps the same fields.
    /// </summary>
    public static string BootScene(bool openAfterSplash = true, string firstScene = "First", string loadingComponent = "UpdateHole2") => $$"""
        {
          "objects": [
            { "name": "Main Camera", "components": [ { "$type": "Camera" } ] },
            {
              "name": "Shell",
              "components": [ { "$type": "GameManager", "firstSceneToLoad": "{{firstScene}}", "screen": { "$ref": "screen" }, "defaultColor": "#F7943C", "openAfterSplash": {{(openAfterSplash ? "true" : "false")}} } ],
              "children": [
                {
                  "name": "Screen", "id": "screen", "active": false,
                  "transform": { "$type": "RectTransform" },
                  "components": [ { "$type": "Canvas", "SortingOrder": 1000 }, { "$type": "GraphicRaycaster" } ],
                  "children": [
                    { "name": "Splash", "transform": { "$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1] },
                      "components": [ { "$type": "Image", "color": "#F7943C" }, { "$type": "SplashScreen", "showingTime": {{SplashTime}} } ] },
                    { "name": "Loading", "id": "hole", "transform": { "$type": "RectTransform", "sizeDelta": [1300, 1300] },
                      "components": [ { "$type": "Image" }, { "$type": "{{loadingComponent}}", "showingTime": {{CoverTime}}, "maxTime": {{HoleTime}}, "pauseTime": 0.25, "color": "#FFFFFF" } ] },
                    { "name": "Cover", "transform": { "$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1] },
                      "components": [ { "$type": "HoleOverlay", "hole": { "$ref": "hole" } } ] }
                  ]
                }
              ]
            }
          ]
        }
        """;

    /// <summary>Runs frames until start-up is over.</summary>
    public void FinishStartUp() => Assert.True(Host.StepUntil(() => Manager.StartUpDone, 2000), "start-up did not finish");

    /// <summary>Starts a push on the shell and runs until it is over.</summary>
    public void Push(string name, bool withPause = false, bool circle = true)
    {
        Manager.StartCoroutine(Manager.AddScene(name, withPause, circle));
        Assert.True(Host.StepUntil(() => !GameManager.running, 2000), "the push did not finish");
    }

    public void Pop()
    {
        // Uses the values that Push has as defaults, so a plain Push and a Pop run the same kind
        // of transition.
        Manager.StartCoroutine(Manager.RemoveLastScene(false, true));
        Assert.True(Host.StepUntil(() => !GameManager.running, 2000), "the pop did not finish");
    }

    /// <summary>
    /// Looks at root objects alone, and gives null when the scene is not found or none of its roots
    /// has an event system.
    /// </summary>
    public EventSystem? EventSystemOf(string scene) =>
        SceneManager.GetSceneByName(scene)?.GetRootGameObjects().Select(g => g.GetComponent<EventSystem>()).FirstOrDefault(e => e is not null);

    public void Dispose()
    {
        // The reverse of construction: the host goes while its content still exists.
        Host.Dispose();
        Content.Dispose();
    }
}
