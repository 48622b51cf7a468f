using System.Text.Json;
using Fablet.Engine.Content;

namespace Fablet.Engine.Animation;

/// <summary>
/// Reads ".controller.json" files:
/// <code>
/// {"parameters": [{"name": "Press", "type": "Trigger"}],
///  "defaultState": "Idle",
///  "states": [{"name": "Idle", "clip": "animation/ButtonIdle", "speed": 1, "loop": true,
///              "transitions": [{"to": "Press", "conditions": [{"mode": "If", "parameter": "Press"}], "duration": 0.05}]},
///             {"name": "Press", "clip": "animation/ButtonPress",
///              "transitions": [{"to": "Idle", "hasExitTime": true, "exitTime": 1, "duration": 0.1}]}],
///  "anyStateTransitions": []}
/// </code>
/// </summary>
internal sealed class AnimatorControllerLoader : IAssetLoader
{
    public const string Extension = ".controller.json";

    public IReadOnlyList<string> Extensions { get; } = [Extension];

    public Type AssetType => typeof(AnimatorController);

    public EngineObject? Load(string fullPath, string contentPath)
    {
        using var doc = ContentJson.Parse(contentPath, File.ReadAllText(fullPath));
        if (doc is null) return null;
        var ctx = new ReadContext(contentPath);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            ctx.Error("", "a controller file must be a JSON object");
            return null;
        }
        var controller = new AnimatorController(Resources.AssetNameOf(contentPath)) { AssetPath = contentPath };
        ValueReader.FillObject(controller, doc.RootElement, ctx, "");
        controller._parameters.RemoveAll(p => p is null);
        controller._states.RemoveAll(s => s is null);
        if (controller._states.Count == 0) ctx.Error("states", "a controller needs at least one state");
        controller.Changed();
        controller.Prepare();
        return controller;
    }
}
