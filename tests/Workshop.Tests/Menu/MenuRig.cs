/*
 * Builds a playable menu out of JSON text and drives it frame by frame for the tests. The
 * constructor turns the playlist specs into asset, template and scene files inside a sandbox,
 * starts a headless host over them and then loads the save. Nothing is on screen until OpenMenu
 * loads the menu scene. After that, the lookup members search the live objects anew on each call,
 * while the stepping and tapping members move the host forward. UseBuildBudget rewrites the scene
 * file, so it has to come before OpenMenu, and Dispose ends the sandbox.
 */
using Fablet.Engine.UI;

namespace Fablet.Workshop.Tests.Menu;

/// <summary>
/// Name becomes the asset's file name and is what Tile searches by, so it must be unique within a
/// rig. Kind knows "other" and "unknown"; any other text counts as the probe kind.
/// </summary>
public sealed record WorkshopSpec(string Name, string Kind = "probe", EButtonState State = EButtonState.Locked, ulong Tags = 0);

/// <summary>
/// A null Story writes no story item, leaving a playlist of workshops only. The playlist's file
/// name comes from its position in the array, not from the story.
/// </summary>
public sealed record PlaylistSpec(string? Story, WorkshopSpec[] Workshops, EButtonState StoryState = EButtonState.Locked, ulong StoryTags = 0, ulong GlobalTags = 0);

/// <summary>
/// A small menu in a sandbox of its own content: templates for the buttons, separator and block,
/// playlists, a menu scene (camera, settings, category bar, scroll view) and a workshop scene
/// with a player. Tiles are 300 units wide, stories 400, separators 40; blocks are 600 high.
/// </summary>
public sealed class MenuRig : IDisposable
{
    /// <summary>
    /// Used for the scene file's name, its entry in build.json and the LoadScene call, which must
    /// all agree.
    /// </summary>
    public const string MenuScene = "Menu";
    public const string WorkshopScene = "Workshop";
    /// <summary>
    /// In strip units. They are pasted into the templates and the scene, and the tests work out
    /// tile positions from them, so layout and expectations change together. BlockHeight is two
    /// rows of TileSize: 2 * 300 = 600.
    /// </summary>
    public const float TileSize = 300, StoryWidth = 400, SeparatorWidth = 40, BlockHeight = 600, Spacing = 20, Padding = 40;

    /// <summary>
    /// The full type name, as the workshop items and the scene's config and filter spell it.
    /// ProbeFilter reads this field while it is being initialised, so this one must stay above it:
    /// static fields are set in textual order.
    /// </summary>
    public static readonly string ProbeKind = typeof(ProbeGame_Data).FullName!;
    public static readonly string OtherKind = typeof(ProbeOther_Data).FullName!;

    /// <summary>
    /// Created before the constructor's body runs, so Write already has somewhere to put its files.
    /// The rig owns it and disposes it.
    /// </summary>
    public readonly Sandbox Content = new(ownContent: true);

    public MenuRig(params PlaylistSpec[] playlists) : this(1920, 1080, playlists) { }

    public MenuRig(int width, int height, params PlaylistSpec[] playlists)
    {
        // The list is reached through a static property rather than through this rig, so it is
        // emptied to keep games from an earlier test out of this one's counts.
        ProbeGame.Made.Clear();
        // The files must exist before the host starts on them, and the save is loaded last, once
        // the host is running.
        Write(playlists);
        Content.StartHost(width, height);
        Vantok.Fablet.Workshop.Save.Load();
    }

    public HeadlessHost Host => Content.Host;

    /// <summary>
    /// Sets the menu's time budget for making buttons ahead of need (0: one a frame besides
    /// those coming on screen), before the menu is opened.
    /// </summary>
    public void UseBuildBudget(float milliseconds) =>
        Content.Write($"scenes/{MenuScene}.scene.json", MenuSceneJson.Replace("\"padding\": " + Padding, $"\"padding\": {Padding}, \"buildBudgetMs\": {milliseconds}", StringComparison.Ordinal));

    // ---- running ----

    public void OpenMenu()
    {
        SceneManager.LoadScene(MenuScene);
        // One step only, so that a test can look at the menu's very first frame. Buttons may still
        // be appearing; call SettleAppear to wait for them.
        Host.Step();
    }

    /// <summary>Steps until nothing is left to appear.</summary>
    public void SettleAppear(int maxFrames = 600)
    {
        // Display throws when there is no menu, so the menu scene must already be loaded; a menu
        // that never settles fails here after maxFrames.
        Assert.True(Host.StepUntil(() => Display is { IsAppearing: false }, maxFrames), "the buttons never finished appearing");
        Host.Step();
    }

    /// <summary>
    /// Looked up on each use, so it gives the new menu after the scene is loaded again. Throws
    /// unless exactly one is found.
    /// </summary>
    public MenuDisplay Display => EngineObject.FindObjectsOfType<MenuDisplay>().Single();

    public CategoryManager Categories => EngineObject.FindObjectsOfType<CategoryManager>().Single();

    /// <summary>
    /// Inactive tiles count too, so one still waiting to pop in is found. A tile that has not been
    /// made yet makes Single throw.
    /// </summary>
    public WorkshopButtonSetup Tile(string name) =>
        EngineObject.FindObjectsOfType<WorkshopButtonSetup>(includeInactive: true).Single(b => b.workshop?.name == name);

    public StoryButtonSetup StoryButton(string scene) =>
        EngineObject.FindObjectsOfType<StoryButtonSetup>(includeInactive: true).Single(b => b.Scene == scene);

    /// <summary>
    /// Goes by the object names given in MenuSceneJson: All, Fox, Stories, Probes and Wolves.
    /// </summary>
    public CategoryManager.Filters Filter(string name) => Categories.Buttons.Single(f => f.filter.GameObject.Name == name);

    /// <summary>The placed objects' names, left to right.</summary>
    public string[] Strip() => Display.DisplayedInstances.Select(o => o.SceneObject!.Name).ToArray();

    public static RectTransform Rect(GameObject go) => (RectTransform)go.Transform;

    /// <summary>The screen pixel of a UI element's centre (the menu canvas draws through the main camera).</summary>
    public static Vector2 ScreenCentre(Component c)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre wherever the
        // pivot is. Corners (1, 2) and (4, 5) give (2.5, 3.5).
        var corners = Rect(c.GameObject).GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2;
        var p = Camera.Main!.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap on the centre of a UI element, as a finger would do it.</summary>
    public void TapOn(Component c) => Host.Tap(ScreenCentre(c));

    /// <summary>Steps until the shared transition has finished (or times out).</summary>
    public void FinishTransition(int maxFrames = 1200)
    {
        // Gives a transition asked for just now a frame to begin; otherwise the wait below could
        // be satisfied before it started. No transition instance at all also counts as finished.
        Host.Step();
        Assert.True(Host.StepUntil(() => Vantok.Tools.Transition.Instance is not { IsLoading: true }, maxFrames), "the transition never finished");
    }

    /// <summary>The transition states seen from now on.</summary>
    public List<Vantok.Tools.Transition.TransitionState> RecordStates()
    {
        var seen = new List<Vantok.Tools.Transition.TransitionState>();
        // The returned list keeps growing as events arrive, so call this before the action under
        // test. It needs an existing transition instance.
        Vantok.Tools.Transition.Instance!.transitionEvent += (_, e) => seen.Add(e.state);
        return seen;
    }

    public void Dispose() => Content.Dispose();

    // ---- content ----

    private void Write(PlaylistSpec[] playlists)
    {
        Content.Write("settings.json", """{ "saveIdentityText": "Fablet-menu-tests" }""");
        Content.Write("build.json", $$"""{ "scenes": ["scenes/{{MenuScene}}.scene.json", "scenes/{{WorkshopScene}}.scene.json"] }""");
        Content.Write("templates/Tile.template.json", TileTemplate);
        Content.Write("templates/Story.template.json", StoryTemplate);
        Content.Write("templates/Icon.template.json", """{ "root": { "name": "Icon", "transform": { "$type": "RectTransform", "sizeDelta": [200, 200] } } }""");
        Content.Write("templates/Separator.template.json", $$"""{ "root": { "name": "Sep", "transform": { "$type": "RectTransform", "sizeDelta": [{{SeparatorWidth}}, 400] } } }""");
        // Tiles fill downwards, two to a column, so tile i sits in column i / 2: tiles 0 and 1 in
        // the first, 2 and 3 in the second. The fitter replaces the width of 10 with what the
        // columns need, for example 2 * 300 = 600 for four tiles.
        Content.Write("templates/Block.template.json", $$"""
            { "root": { "name": "Block", "transform": { "$type": "RectTransform", "sizeDelta": [10, {{BlockHeight}}] },
              "components": [
                { "$type": "GridLayoutGroup", "cellSize": [{{TileSize}}, {{TileSize}}], "startAxis": "Vertical", "constraint": "FixedRowCount", "constraintCount": 2, "childAlignment": "MiddleLeft" },
                { "$type": "ContentSizeFitter", "horizontalFit": "PreferredSize" } ] } }
            """);
        var paths = new List<string>();
        for (var p = 0; p < playlists.Length; p++)
        {
            var spec = playlists[p];
            var items = new List<string>();
            // Added before the workshops, so the story is the playlist's first item.
            if (spec.Story is not null)
                items.Add($$"""{ "$type": "StoryItem", "scene": "{{spec.Story}}", "iconTemplate": "templates/Icon", "defaultState": "{{spec.StoryState}}", "tags": { "raw": {{spec.StoryTags}} } }""");
            foreach (var w in spec.Workshops)
            {
                // "unknown" names a type that does not exist here, while its asset below still
                // holds valid probe data, so only the item's type name fails to resolve.
                var kind = w.Kind switch { "other" => OtherKind, "unknown" => "Nowhere.Unknown_Data", _ => ProbeKind };
                var dataType = w.Kind == "other" ? "ProbeOther_Data" : "ProbeGame_Data";
                Content.Write($"workshops/{w.Name}.asset.json", $$"""{ "$type": "Workshop_Asset", "isWorkshop": true, "data": { "$type": "Fablet.Workshop.Tests.Menu.{{dataType}}" } }""");
                items.Add($$"""{ "$type": "WorkshopItem", "name": "{{w.Name}}", "workshopType": "{{kind}}", "assetPath": "workshops/{{w.Name}}", "defaultState": "{{w.State}}", "tags": { "raw": {{w.Tags}} } }""");
            }
            Content.Write($"playlists/P{p}.asset.json", $$"""{ "$type": "Playlist", "globalTags": { "raw": {{spec.GlobalTags}} }, "items": [ {{string.Join(",\n", items)}} ] }""");
            paths.Add($"\"playlists/P{p}\"");
        }
        // Lists the playlists in the order they were passed in. The menu shows them from the last
        // one, so the first spec ends up at the far end of the strip.
        Content.Write("playlists/Order.asset.json", $$"""{ "$type": "PlaylistOrderer", "playlists": [ {{string.Join(", ", paths)}} ] }""");
        // Written without a build budget; UseBuildBudget later overwrites this same file with one.
        Content.Write($"scenes/{MenuScene}.scene.json", MenuSceneJson);
        Content.Write($"scenes/{WorkshopScene}.scene.json", """
            { "objects": [
                { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] }, "components": [ { "$type": "Camera", "OrthographicSize": 5.4 } ] },
                { "name": "Player", "components": [ { "$type": "Workshop_Player" } ] } ] }
            """);
    }

    private static readonly string ProbeFilter = "\"filterWorkshop\": true, \"workshopType\": { \"typeValue\": \"" + ProbeKind + "\" }";

    /// <summary>
    /// The fields text is pasted in as the last properties of the FilterButton, so it must hold at
    /// least one property and no trailing comma.
    /// </summary>
    private static string Filter(string name, string color, string fields) => $$"""
        { "name": "{{name}}", "transform": { "$type": "RectTransform", "sizeDelta": [120, 120] },
          "components": [ { "$type": "Image", "color": "{{color}}" }, { "$type": "ButtonRepeatable" }, { "$type": "FilterButton", {{fields}} },
            { "$type": "LayoutElement", "preferredWidth": 120, "preferredHeight": 120 } ] }
        """;

    /// <summary>
    /// UseBuildBudget searches this text for the padding property exactly as written here; spell or
    /// space it differently and the replacement silently does nothing. The raw tag values are
    /// single bits: 4 is bit 2, 64 is bit 6 and 1048576 is bit 20, so a spec matches a filter by
    /// setting the same bit. The $ref values point at ids within the scene, such as "cam" and
    /// "content".
    /// </summary>
    private static string MenuSceneJson => $$"""
        { "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] }, "components": [ { "$type": "Camera", "id": "cam", "OrthographicSize": 5.4, "BackgroundColor": "#FFFFFF" } ] },
            { "name": "EventSystem", "components": [ { "$type": "EventSystem" } ] },
            { "name": "Config", "components": [ { "$type": "GlobalConfig", "storyTransitionNumber": 4, "workshops": [
                { "type": { "typeValue": "{{ProbeKind}}" }, "backgroundColor": "#FF8800", "transitionNumber": 2 },
                { "type": { "typeValue": "{{OtherKind}}" }, "backgroundColor": "#0088FF", "transitionNumber": 3 } ] } ] },
            { "name": "Canvas", "transform": { "$type": "RectTransform" },
              "components": [ { "$type": "Canvas", "RenderMode": "ScreenSpaceCamera", "WorldCamera": { "$ref": "cam" } }, { "$type": "CanvasScaler", "MatchWidthOrHeight": 1 }, { "$type": "GraphicRaycaster" } ],
              "children": [
                { "name": "Categories", "transform": { "$type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 140] },
                  "components": [ { "$type": "CategoryManager", "transitionTime": 0.5 },
                    { "$type": "HorizontalLayoutGroup", "spacing": 20, "childAlignment": "MiddleCenter", "childForceExpandWidth": false, "childForceExpandHeight": false } ],
                  "children": [
                    {{Filter("All", "#FFFFFF", "\"filterWorkshop\": false")}},
                    {{Filter("Fox", "#FFDDAA", "\"tags\": { \"raw\": 4 }")}},
                    {{Filter("Stories", "#DDAAFF", "\"tags\": { \"raw\": 1048576 }")}},
                    {{Filter("Probes", "#AADDFF", ProbeFilter)}},
                    {{Filter("Wolves", "#888888", "\"tags\": { \"raw\": 64 }")}} ] },
                { "name": "Scroll", "transform": { "$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, -300] },
                  "components": [ { "$type": "ScrollRect", "content": { "$ref": "content" }, "vertical": false, "movementType": "Elastic" } ],
                  "children": [
                    { "name": "Content", "transform": { "$type": "RectTransform", "id": "content", "anchorMin": [0.5, 0], "anchorMax": [0.5, 1], "pivot": [0.5, 0.5], "sizeDelta": [0, 0] },
                      "components": [ { "$type": "MenuDisplay", "display": "playlists/Order", "gridContainer": "templates/Block", "defaultWorkshop": "templates/Tile",
                        "defaultStory": "templates/Story", "separator": "templates/Separator", "onAppear": { "value": "appear" }, "spacing": {{Spacing}}, "padding": {{Padding}} } ] } ] } ] } ] }
        """;

    /// <summary>
    /// Components shared by both button templates, with the button's own setup passed as extra and
    /// placed last, so it takes no trailing comma. A press is counted by the probe first and then
    /// starts the scene load. The "mark" reference is resolved by Visual, so a template needs both
    /// pieces.
    /// </summary>
    private static string Reactions(string extra) => $$"""
        { "$type": "MenuProbe", "id": "probe" },
        { "$type": "LoadScene", "id": "loader", "sceneToLoad": "{{WorkshopScene}}" },
        { "$type": "Animator", "id": "anim" },
        { "$type": "InteractionController", "id": "ctrl", "resources": [
            { "name": { "value": "appear" }, "events": { "calls": [ { "target": { "$ref": "probe" }, "method": "Appear" } ] } },
            { "name": { "value": "new" }, "events": { "calls": [ { "target": { "$ref": "mark" }, "method": "SetActive", "argument": "Bool", "boolArgument": true } ] } },
            { "name": { "value": "press" }, "events": { "calls": [ { "target": { "$ref": "probe" }, "method": "Press" }, { "target": { "$ref": "loader" }, "method": "Load" } ] } } ] },
        {{extra}}
        """;

    /// <summary>
    /// Ties the setup's events to the controller's resources by name: "press" and "new" must match
    /// the names in Reactions.
    /// </summary>
    private const string Selectors = """
        "onPressUnlocked": { "controller": { "$ref": "ctrl" }, "selectedValues": [ { "selectedValue": "press" } ] },
        "onStateNew": { "controller": { "$ref": "ctrl" }, "selectedValues": [ { "selectedValue": "new" } ] }
        """;

    /// <summary>
    /// The icon lies over the background but ignores raycasts, so a tap on the centre reaches the
    /// background. NewMark starts inactive, which lets a test tell from its active flag whether the
    /// "new" reaction ran.
    /// </summary>
    private const string Visual = """
        { "name": "Visual", "transform": { "$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1] },
          "children": [
            { "name": "Background", "transform": { "$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [ { "$type": "Image", "id": "bg" } ] },
            { "name": "Icon", "id": "iconobj", "transform": { "$type": "RectTransform", "sizeDelta": [200, 200] }, "components": [ { "$type": "Image", "id": "icon", "raycastTarget": false, "color": [1, 1, 1, 0.5] } ] },
            { "name": "NewMark", "id": "mark", "active": false, "transform": { "$type": "RectTransform", "sizeDelta": [60, 60] } } ] }
        """;

    private static readonly string TileSetup = "{ \"$type\": \"WorkshopButtonSetup\", \"background\": { \"$ref\": \"bg\" }, \"icon\": { \"$ref\": \"icon\" }, " + Selectors + " }";
    /// <summary>
    /// Here icon refers to the Icon game object, where the tile's setup refers to the Image
    /// component on it.
    /// </summary>
    private static readonly string StorySetup = "{ \"$type\": \"StoryButtonSetup\", \"background\": { \"$ref\": \"bg\" }, \"icon\": { \"$ref\": \"iconobj\" }, " + Selectors + " }";

    private static string TileTemplate => $$"""
        { "root": { "name": "Tile", "transform": { "$type": "RectTransform", "sizeDelta": [{{TileSize}}, {{TileSize}}] },
          "components": [ {{Reactions(TileSetup)}} ],
          "children": [ {{Visual}} ] } }
        """;

    /// <summary>
    /// Shares its parts with the tile but takes its width from StoryWidth, which the tests count
    /// into each group's width.
    /// </summary>
    private static string StoryTemplate => $$"""
        { "root": { "name": "Story", "transform": { "$type": "RectTransform", "sizeDelta": [{{StoryWidth}}, 500] },
          "components": [ {{Reactions(StorySetup)}} ],
          "children": [ {{Visual}} ] } }
        """;
}
