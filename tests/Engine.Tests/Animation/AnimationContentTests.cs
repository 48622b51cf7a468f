/*
 * Loads animation clips and controllers from JSON files and checks both what they do and what is
 * reported when they are broken. Each test writes its files into a Sandbox with content of its own
 * and loads them by path through Resources, while ContentErrors.Collect gathers the messages. The
 * first test goes on to play the loaded controller on an Animator, frame by frame; the second
 * compares the messages with a full list.
 */
using Fablet.Engine.Animation;
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Animation;

public class AnimationContentTests
{
    /// <summary>
    /// Also exercises the file format: a comment, trailing commas, and keys written both as [time,
    /// value] and as an object. At 0.25 the scale is 0.8, the linear alpha is halfway at 0.5, the
    /// picture is cleared and the event fires.
    /// </summary>
    private const string Bounce = """
        {
          // A press bounce: the button dips and springs back.
          "length": 0.5,
          "curves": [
            {"type": "Transform", "property": "LocalScale.X", "keys": [[0, 1], [0.25, 0.8], [0.5, 1]]},
            {"path": "Label", "type": "AnimatedProbe", "property": "Color.A", "tangents": "Linear", "keys": [[0, 1], {"time": 0.5, "value": 0}]},
          ],
          "objectCurves": [
            {"path": "Label", "type": "AnimatedProbe", "property": "Picture", "keys": [[0.25, null]]},
          ],
          "events": [{"time": 0.25, "functionName": "TakeInt", "intParameter": 7}],
        }
        """;

    /// <summary>
    /// Press leads from Idle to Bounce, and exit time leads back. Count starts at 2 and the
    /// any-state transition needs more than 5, so it does not interfere.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [{"name": "Press", "type": "Trigger"}, {"name": "Count", "type": "Int", "defaultInt": 2}],
          "defaultState": "Idle",
          "states": [
            {"name": "Idle", "transitions": [{"to": "Bounce", "conditions": [{"mode": "If", "parameter": "Press"}]}]},
            {"name": "Bounce", "clip": "anim/Bounce", "speed": 1, "tag": "busy",
             "transitions": [{"to": "Idle", "hasExitTime": true, "exitTime": 1, "duration": 0.1}]},
          ],
          "anyStateTransitions": [{"to": "Idle", "conditions": [{"mode": "Greater", "parameter": "Count", "threshold": 5}]}],
        }
        """;

    [Fact]
    public void A_controller_file_and_its_clip_file_play_on_an_animator()
    {
        using var content = new Sandbox(ownContent: true);
        // 0.125 is exact in binary, so frames fall precisely on the keys at 0.25 and 0.5 without
        // rounding drift.
        using var host = new HeadlessHost(frameTime: 0.125f);
        content.Write("anim/Bounce.anim.json", Bounce);
        content.Write("anim/Button.controller.json", Controller);
        // The controller refers to its clip by path, so both files must be written before this
        // load.
        var errors = ContentErrors.Collect(() => Resources.Load<AnimatorController>("anim/Button"));
        Assert.Empty(errors);
        var controller = Resources.Load<AnimatorController>("anim/Button")!;
        Assert.Equal(["Idle", "Bounce"], controller.States.Select(s => s.Name));
        Assert.Equal(0.5f, controller.States[1].Clip!.Length);

        var button = new GameObject("button");
        var label = new GameObject("Label");
        label.Transform.SetParent(button.Transform, false);
        var probe = label.AddComponent<AnimatedProbe>();
        // Gives the null key something to clear; without it the later check for null would prove
        // nothing.
        probe.Picture = new ProbePicture("icon");
        var buttonProbe = button.AddComponent<AnimatedProbe>();
        var animator = button.AddComponent<Animator>();
        animator.Controller = controller;
        Assert.Equal(2, animator.GetInteger("Count"));
        animator.SetTrigger("Press");
        // Three frames make 0.375 s, yet the values expected below belong to clip time 0.25: the
        // clip has run for two of them.
        host.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("busy"));
        Assert.Equal(0.8f, button.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, probe.Color.A, 4);
        Assert.Null(probe.Picture);
        // The event reaches the probe on the Animator's own object, and exactly once, although its
        // time falls right on a frame.
        Assert.Equal(["int:7"], buttonProbe.Calls);
        // Four more frames add 0.5 s, enough to pass the clip's end at 0.5 and the 0.1 transition
        // back to Idle.
        host.Step(4);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Broken_controller_and_clip_files_name_the_file_and_field()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        // Each entry breaks a different rule: a curve without a property, an unknown type, a
        // missing asset, an event without a function, and a key the format does not know.
        content.Write("anim/Bad.anim.json", """
            {"curves": [{"type": "Transform", "keys": [[0, 1]]}, {"type": "NoSuchType", "property": "X", "keys": [[0, 1]]}],
             "objectCurves": [{"type": "AnimatedProbe", "property": "Picture", "keys": [[0, "art/missing"]]}],
             "events": [{"time": 1}], "speed": 2}
            """);
        // The four transitions fail in turn on an unknown target, a Greater comparison on a Bool,
        // an unknown parameter, and having neither exit time nor condition.
        content.Write("anim/Bad.controller.json", """
            {"parameters": [{"name": "Go", "type": "Bool"}],
             "states": [{"name": "A", "clip": "anim/Gone", "transitions": [{"to": "Nowhere", "conditions": [{"mode": "If", "parameter": "Go"}]},
                                                                           {"to": "A", "conditions": [{"mode": "Greater", "parameter": "Go"}]},
                                                                           {"to": "A", "conditions": [{"mode": "If", "parameter": "Missing"}]},
                                                                           {"to": "A"}]}],
             "defaultState": "Z"}
            """);
        var errors = ContentErrors.Collect(() =>
        {
            // A broken file still yields an asset, with its errors reported alongside. The path is
            // the same for both loads; the requested type decides which of the two files is read.
            Assert.NotNull(Resources.Load<AnimationClip>("anim/Bad"));
            Assert.NotNull(Resources.Load<AnimatorController>("anim/Bad"));
        });
        string[] expected =
        [
            "anim/Bad.anim.json: curves[0].property",
            "anim/Bad.anim.json: curves[1].type",
            "anim/Bad.anim.json: objectCurves[0].keys[0]: missing asset 'art/missing'",
            "anim/Bad.anim.json: events[0].functionName",
            "anim/Bad.anim.json: speed: unknown key",
            "anim/Bad.controller.json: states[0].clip: missing asset 'anim/Gone'",
            "anim/Bad.controller.json: states[0].transitions[0].to: no state named 'Nowhere'",
            "anim/Bad.controller.json: states[0].transitions[1].conditions[0].mode",
            "anim/Bad.controller.json: states[0].transitions[2].conditions[0].parameter",
            "anim/Bad.controller.json: states[0].transitions[3]: a transition without exit time needs at least one condition",
            "anim/Bad.controller.json: defaultState: no state named 'Z'",
        ];
        // Entries match as part of a line, so those that end at the field name leave the rest of
        // the wording open. Their order does not matter.
        foreach (var e in expected) Assert.Contains(errors, line => line.StartsWith(e, StringComparison.Ordinal) || line.Contains(e, StringComparison.Ordinal));
        // With each expected text found, the equal count rules out extra messages, such as a
        // second one caused by the same mistake.
        Assert.Equal(expected.Length, errors.Count);
    }
}
