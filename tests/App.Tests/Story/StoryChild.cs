using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;
using Vantok.TamsuFablet;

namespace Fablet.App.Tests.Story;

/// <summary>
/// Plays a story scene as a child would: in each act it looks for the things that answer a
/// finger (what can be seen and touched in the act shown) and drags, taps, scratches or squashes
/// them where they are drawn on the screen, until the story moves on.
/// </summary>
public sealed class StoryChild
{
    private readonly Hands host;

    public StoryChild(HeadlessHost host) => this.host = new Hands(host, () => host.Step());

    /// <summary>A child in a window run: <paramref name="frame"/> runs one frame of that host.</summary>
    public StoryChild(EngineHost host, Action frame) => this.host = new Hands(host, frame);

    /// <summary>The verbs the child uses, over any host: frames are run by the host's own step.</summary>
    private sealed class Hands(EngineHost host, Action frame)
    {
        public int FramesRun => host.FramesRun;
        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames && !host.IsShutDown; i++) frame();
        }
        public void Press(Vector2 p) => host.Press(p);
        public void Move(Vector2 p) => host.Move(p);
        public void Release(Vector2 p) => host.Release(p);
        public void Tap(Vector2 p)
        {
            host.Press(p);
            Step();
            host.Release(p);
            Step();
        }
    }

    public int Gestures { get; private set; }

    // The camera that shows the thing being played: an act may draw through a camera of its own.
    private Camera? _camera;

    private Vector2 OnScreen(Vector3 world)
    {
        var p = (_camera ?? Camera.Main!).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The enabled camera drawn last (highest depth) that sees the object's layer.</summary>
    public static Camera? CameraFor(GameObject go)
    {
        Camera? best = null;
        foreach (var c in Camera.AllCameras)
        {
            if (!c.IsActiveAndEnabled || (c.CullingMask & (1 << go.Layer)) == 0) continue;
            if (best is null || c.Depth > best.Depth) best = c;
        }
        return best ?? Camera.Main;
    }

    private static Vector3 Centre(Component c) =>
        c.GetComponent<Collider2D>() is { } col ? col.Bounds.Center : c.Transform.Position;

    /// <summary>The objects of the act now shown that still answer a finger.</summary>
    public static List<Interractable> Playable(GameScenes story)
    {
        var act = story.acts[story.currentAct];
        return EngineObject.FindObjectsOfType<Interractable>()
            .Where(i => i is not TouchSwitch { readyToWin: true })
            .Where(i => i.GameObject.ActiveInHierarchy && i.Enabled && i.interractable && !i.win && i.target is not null && i.Transform.IsChildOf(act.Transform))
            .ToList();
    }

    /// <summary>
    /// Plays the act now shown until the story leaves it; false when it got stuck. <paramref name="solved"/>
    /// is called once when every interactive object of the act has been won (for a picture of the act done).
    /// </summary>
    public bool PlayAct(GameScenes story, int maxFrames = 60 * 90, Action? solved = null)
    {
        var act = story.currentAct;
        var start = host.FramesRun;
        while (story.currentAct == act && !story.Ended)
        {
            if (host.FramesRun - start > maxFrames) return false;
            var playable = Playable(story);
            if (playable.Count == 0)
            {
                if (solved is not null && story.acts[act].GetComponentsInChildren<Interractable>(true) is { Length: > 0 } all && all.Any(i => i.win) && all.All(i => i.win || !i.interractable))
                {
                    solved();
                    solved = null;
                }
                host.Step();
                continue;
            }
            Play(playable[0]);
            host.Step(3);
        }
        return true;
    }

    private void Play(Interractable thing)
    {
        Gestures++;
        _camera = CameraFor(thing.GameObject);
        switch (thing)
        {
            case TouchScratch s: Scratch(s); break;
            case TouchSwitch sw: host.Tap(OnScreen(Centre(sw))); break;
            case TouchScript t: host.Tap(OnScreen(Centre(t))); break;
            case DragLine l: FollowTheRiver(l); break;
            case DragTimed aim: AimAtEveryZone(aim); break;
            case DragOver over: StirOverTheZones(over); break;
            case DragScript d: DragOntoItsZone(d); break;
        }
    }

    private void Hold(int frames) => host.Step(frames);

    private void DragOntoItsZone(DragScript d)
    {
        // At the ice-cream stand the child brings each friend the ice cream of the colour it wishes for.
        if (d.target is IceCreamSelector customer)
        {
            var right = EngineObject.FindObjectsOfType<DragScript>()
                .FirstOrDefault(o => o.target == customer && o.interractable && o.GetComponentInChildren<IceCreamInfo>() is { } info && info.info.flav == customer.likedIce.flav);
            if (right is not null) d = right;
        }
        // A zone that has been used up (a seal that has eaten shuts its mouth) is passed over for one still open.
        var zones = d.collWin.Where(z => z.item is not null).Select(z => z.item!).ToList();
        var zone = zones.FirstOrDefault(z => z.GameObject.ActiveInHierarchy && z.Enabled) ?? zones[0];
        var from = OnScreen(Centre(d));
        var to = OnScreen(zone.Bounds.Center);
        host.Press(from);
        host.Step();
        for (var i = 1; i <= 20; i++)
        {
            host.Move(Vector2.Lerp(from, to, i / 20f));
            host.Step();
        }
        Hold(4);
        host.Release(to);
        host.Step();
        Hold(20);
    }

    private void StirOverTheZones(DragOver d)
    {
        var from = OnScreen(Centre(d));
        host.Press(from);
        host.Step();
        var at = from;
        for (var pass = 0; pass < 6 && d.interractable; pass++)
            foreach (var z in d.collWin)
            {
                if (z.item is null) continue;
                var to = OnScreen(z.item.Bounds.Center);
                for (var i = 1; i <= 8; i++)
                {
                    host.Move(Vector2.Lerp(at, to, i / 8f));
                    host.Step();
                }
                at = to;
                Hold(3);
            }
        host.Release(at);
        host.Step();
    }

    private void AimAtEveryZone(DragTimed d)
    {
        var from = OnScreen(Centre(d));
        host.Press(from);
        host.Step();
        var at = from;
        foreach (var z in d.collWin)
        {
            if (z.item is null || z.elapsed >= z.timed) continue;
            var to = OnScreen(z.item.Bounds.Center);
            for (var i = 1; i <= 10; i++)
            {
                host.Move(Vector2.Lerp(at, to, i / 10f));
                host.Step();
            }
            at = to;
            var wait = 0;
            while (z.elapsed < z.timed && wait++ < 60 * 4)
            {
                host.Move(to + new Vector2(wait % 2, 0));
                host.Step();
            }
        }
        host.Release(at);
        host.Step();
        Hold(10);
    }

    private void FollowTheRiver(DragLine d)
    {
        var points = d.line!.Points;
        var at = OnScreen(Centre(d));
        host.Press(at);
        host.Step();
        for (var k = 1; k < points.Length; k++)
        {
            var to = OnScreen(points[k]);
            for (var i = 1; i <= 3; i++)
            {
                host.Move(Vector2.Lerp(at, to, i / 3f));
                host.Step();
            }
            at = to;
        }
        Hold(4);
        host.Release(at);
        host.Step();
        Hold(10);
    }

    private void Scratch(TouchScratch s)
    {
        var b = s.GetComponent<SpriteRenderer>()!.Bounds;
        var low = OnScreen(b.Min);
        var high = OnScreen(b.Max);
        var rowStep = 24f;
        var row = 0;
        for (var y = low.Y + rowStep / 2; y < high.Y && s.interractable; y += rowStep, row++)
        {
            var a = new Vector2(row % 2 == 0 ? low.X : high.X, y);
            var z = new Vector2(row % 2 == 0 ? high.X : low.X, y);
            host.Press(a);
            host.Step();
            for (var i = 1; i <= 30; i++)
            {
                host.Move(Vector2.Lerp(a, z, i / 30f));
                host.Step();
            }
            host.Release(z);
            host.Step();
        }
    }
}
