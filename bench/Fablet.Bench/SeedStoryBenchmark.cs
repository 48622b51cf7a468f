using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Vantok.TamsuFablet;

namespace Fablet.Bench;

/// <summary>
/// "The Little Seed" (see the base for what is measured). While an act's frames are measured the
/// child sails the leaf up and down the river, flies the bee round the sky or rubs the soil.
/// </summary>
public sealed class SeedStoryBenchmark : PictureStoryBenchmark
{
    public override string Name => "story-seed";
    public override string Description => "The Little Seed: a frame of every act (≤ 2 ms CPU) against an empty frame; resident size at the menu, peak while playing, ten plays (no growth)";
    protected override string Scene => "Story_Seed";

    protected override Gesture? Hold(HeadlessHost host, GameScenes story, GameObject act)
    {
        var t = 0;
        if (act.GetComponentInChildren<DragLine>() is { } leaf)
        {
            // Down the river and back up, never released at the beach.
            var points = leaf.line!.Points;
            host.Press(OnScreen(leaf.Transform.Position));
            host.Step();
            return new Gesture("sails the leaf up and down the river", () =>
            {
                t++;
                var k = (int)(Math.Abs((t / 4 % (2 * (points.Length - 1))) - (points.Length - 1)) * 0.8);
                host.Move(OnScreen(points[k]));
                host.Step();
            }, () => host.Release(OnScreen(points[0])));
        }
        if (act.GetComponentInChildren<DragOver>() is { } bee)
        {
            // Round and round in the sky, above the flowers.
            var centre = OnScreen(bee.Transform.Position);
            host.Press(centre);
            host.Step();
            return new Gesture("flies the bee round the sky", () =>
            {
                t++;
                host.Move(centre + new Vector2(MathF.Cos(t * 0.07f) * 160, MathF.Sin(t * 0.07f) * 60));
                host.Step();
            }, () => host.Release(centre));
        }
        if (act.GetComponentInChildren<TouchScratch>() is { } soil)
        {
            // Rubbing back and forth along one row: the soil stays mostly on.
            var b = soil.GetComponent<SpriteRenderer>()!.Bounds;
            var left = OnScreen(new Vector3(b.Min.X, b.Center.Y, 0));
            var right = OnScreen(new Vector3(b.Max.X, b.Center.Y, 0));
            host.Press(left);
            host.Step();
            return new Gesture("rubs the soil", () =>
            {
                t++;
                host.Move(Vector2.Lerp(left, right, MathF.Abs(MathF.Sin(t * 0.05f))));
                host.Step();
            }, () => host.Release(left));
        }
        return null;
    }
}
