/*
 * Loads the test story's scene directly, without the menu, and checks two of its acts by touch in
 * a headless host. OpenAt moves the story on to the act whose name contains a given text, and its
 * caller then reads that act through currentAct. The ice-cream test uses Drag to bring one
 * customer a wrong flavour and another the right one, and samples their figures step by step. The
 * orbit test moves the finger itself, because it has to measure the view while the finger is still
 * down, and then taps the seals through the turned camera.
 */
using System.Numerics;
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Vantok.TamsuFablet;
using Vantok.Tools;

namespace Fablet.App.Tests.Story;

/// <summary>
/// Acts of the test story on the real content, opened straight at the act: the customers of the
/// ice-cream stand show whether they got what they wished for, and the orbit act turns its
/// perspective view round the seals with the finger.
/// </summary>
public sealed class TestStoryActsTests
{
    /// <summary>
    /// Returns the story standing at the first act whose name contains actName, case-sensitively,
    /// after 30 further steps. The acts before it are passed by NextState without being played.
    /// </summary>
    private static GameScenes OpenAt(HeadlessHost host, string actName)
    {
        SceneManager.LoadScene("Story_Test");
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<GameScenes>() is { Started: true }, 600), "the story did not start");
        var story = EngineObject.FindObjectOfType<GameScenes>()!;
        var index = story.acts.FindIndex(a => a.Name.Contains(actName, StringComparison.Ordinal));
        // Has to come before the loop: with an index of -1 the loop would not run, and the test
        // would go on in the act the story starts with.
        Assert.True(index >= 0, "no act " + actName);
        while (story.currentAct < index) story.NextState();
        host.Step(30);
        return story;
    }

    /// <summary>
    /// Both world points are turned into screen points once, before the press, so the camera and
    /// the target are taken to stay put during the drag.
    /// </summary>
    private static void Drag(HeadlessHost host, Camera camera, Vector3 from, Vector3 to, int steps = 20)
    {
        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(to);
        host.Press(new Vector2(a.X, a.Y));
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division from being a whole-number one: step 5 of 20 gives 0.25,
            // where integers would give 0 until the last step.
            host.Move(Vector2.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), i / (float)steps));
            host.Step();
        }
        // The finger rests on the target for four steps before it lets go.
        host.Step(4);
        host.Release(new Vector2(b.X, b.Y));
        host.Step();
    }

    [Fact]
    public void A_customer_given_the_wrong_ice_cream_shakes_its_head_sadly_and_one_given_the_right_one_hops_with_a_smile()
    {
        using var data = new Sandbox(fixtureScenes: true);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var story = OpenAt(host, "Ice-cream");
        var act = story.acts[story.currentAct];
        var customers = act.GetComponentsInChildren<IceCreamSelector>();
        var rabbit = customers.Single(c => c.Name.StartsWith("rabbit", StringComparison.Ordinal));
        var cat = customers.Single(c => c.Name.StartsWith("cat", StringComparison.Ordinal));
        Assert.NotNull(rabbit.animator);

        // Finds the ice cream meant for this customer whose flavour matches the liked one, or
        // differs from it when liked is false. Single throws unless exactly one fits, so the act
        // must hold one of each kind per customer.
        DragScript Offer(IceCreamSelector to, bool liked) => EngineObject.FindObjectsOfType<DragScript>()
            .Single(d => d.target == to && d.GetComponentInChildren<IceCreamInfo>() is { } i && (i.info.flav == to.likedIce.flav) == liked);
        var camera = Camera.Main!;
        var wrong = Offer(rabbit, liked: false);
        var rabbitFigure = rabbit.Transform.Find("Figure")!;
        Drag(host, camera, wrong.GetComponent<Fablet.Engine.Physics2D.Collider2D>()!.Bounds.Center, rabbit.GetComponentInChildren<Fablet.Engine.Physics2D.Collider2D>()!.Bounds.Center);
        var turns = new List<float>();
        // The shake is a movement to both sides, so the angle is collected over 30 steps; one
        // reading at the end could catch the figure upright.
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // Turns an angle above 180 into a negative one, so that a lean to the other side
            // counts as such: 350 becomes -10, while 10 stays 10.
            turns.Add(rabbitFigure.LocalEulerAngles.Z is var z && z > 180 ? z - 360 : z);
        }
        Assert.False(rabbit.LastChoiceGood);
        Assert.True(turns.Max() > 3 && turns.Min() < -3, $"the rabbit did not shake its head (turns {turns.Min():0.0}..{turns.Max():0.0})");
        Assert.True(rabbitFigure.Find("Sad")!.GameObject.ActiveSelf);
        Assert.False(rabbitFigure.Find("Happy")!.GameObject.ActiveSelf);
        // The plain head must be hidden while the sad face shows.
        Assert.False(rabbitFigure.Find("Head")!.GameObject.ActiveSelf);

        var right = Offer(cat, liked: true);
        var catFigure = cat.Transform.Find("Figure")!;
        Drag(host, camera, right.GetComponent<Fablet.Engine.Physics2D.Collider2D>()!.Bounds.Center, cat.GetComponentInChildren<Fablet.Engine.Physics2D.Collider2D>()!.Bounds.Center);
        var heights = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // The height is relative to the figure's parent, so the limit of 0.2 below does not
            // depend on where the cat stands.
            heights.Add(catFigure.LocalPosition.Y);
        }
        Assert.True(cat.LastChoiceGood);
        Assert.True(heights.Max() > 0.2f, $"the cat did not hop (highest {heights.Max():0.00})");
        Assert.True(catFigure.Find("Happy")!.GameObject.ActiveSelf);
        Assert.False(catFigure.Find("Sad")!.GameObject.ActiveSelf);
        // Both were served, right or wrong: the story goes on to the next act.
        Assert.True(host.StepUntil(() => story.acts[story.currentAct] != act, 600), "the act did not end");
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("animator", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void In_the_orbit_act_the_finger_turns_the_perspective_view_round_the_seals_and_nearer_things_move_more()
    {
        using var data = new Sandbox(fixtureScenes: true);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true });
        using var host = new HeadlessHost();
        var story = OpenAt(host, "Orbit");
        var act = story.acts[story.currentAct];
        var rig = act.GetComponentInChildren<CameraManned>()!;
        var camera = rig.GetComponent<Camera>()!;
        var target = rig.targets[0].target!;
        Assert.False(camera.Orthographic);
        // Sorted by depth along Z: the unturned view looks towards positive Z, so the first seal
        // is the nearest and the last the farthest.
        var seals = act.GetComponentsInChildren<TouchScript>().OrderBy(s => s.Transform.Position.Z).ToList();
        var (near, far) = (seals[0].Transform.Position, seals[^1].Transform.Position);
        // The two positions are fixed but the camera is read anew at each call, so a change in the
        // gap comes from the view alone.
        float Gap() => camera.WorldToScreenPoint(near).X - camera.WorldToScreenPoint(far).X;
        var gapBefore = Gap();
        Assert.Equal(12f, Vector3.Distance(camera.Transform.Position, target.Position), 1);

        // The finger slides across the screen: the view turns round the target at the same distance.
        host.Press(new Vector2(1300, 540));
        host.Step();
        for (var i = 1; i <= 20; i++)
        {
            host.Move(new Vector2(1300 - i * 30, 540));
            host.Step();
        }
        host.Step(30);
        // The angle of the view direction from the Z axis, in degrees: a direction of (0, 0, 1)
        // gives 0, and equal X and Z parts give 45.
        var yaw = MathF.Atan2(camera.Transform.Forward.X, camera.Transform.Forward.Z) * 180 / MathF.PI;
        Assert.True(MathF.Abs(yaw) > 5, $"the view did not turn (yaw {yaw:0.0}°)");
        // The limit is 14 degrees, with 2 of leeway. The finger is still down here, so this is the
        // angle held after a slide of 600 pixels.
        Assert.True(MathF.Abs(yaw) < 14 + 2, $"the view turned past its limit (yaw {yaw:0.0}°)");
        Assert.Equal(12f, Vector3.Distance(camera.Transform.Position, target.Position), 1);
        // Seen from the side the near seal slides across the far one: a picture with depth.
        Assert.True(MathF.Abs(Gap() - gapBefore) > 40, $"near and far moved alike ({gapBefore:0} px apart, then {Gap():0} px)");
        host.Release(new Vector2(700, 540));
        host.Step(10);

        // Through the turned view each seal is still touched where it is drawn.
        foreach (var seal in seals)
        {
            // Each seal is projected just before its tap, through the camera as it stands then.
            var p = camera.WorldToScreenPoint(seal.GetComponent<Fablet.Engine.Physics2D.Collider2D>()!.Bounds.Center);
            host.Tap(new Vector2(p.X, p.Y));
            host.Step(10);
            Assert.True(seal.win, $"{seal.Name} was not woken by a touch where it is seen");
        }
    }
}
