/*
 * Measures how long the touch manager takes to find the target of a press in a crowded scene, and
 * whether a draggable target costs extra memory. A 100 × 100 grid of tiles is built, then 64
 * prepared presses are routed in turn with both collider passes on. After that the manager is
 * narrowed to 2D, one handle is added, and press and release of it are set against a plain press
 * on a tile. The counters on the tiles and the handle show that the presses really arrived, so a
 * fast result cannot come from missed targets.
 */
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;
using Vantok.Tools;

namespace Fablet.Bench;

/// <summary>One press routed among 10,000 touchables, each with a 2D and a 3D collider: the 2D pass, then the 3D pass.</summary>
public sealed class TouchRoutingBenchmark : IBenchmark
{
    public string Name => "touch";
    public string Description => "press routing among 10,000 touchables (2D pass then 3D pass)";

    private sealed class Tile : Behaviour, ITouchable
    {
        public int Presses;
        public int IdInterraction => 0;
        /// <summary>
        /// Reports itself as enabled whatever is assigned, so no tile can drop out of the routing
        /// during the measurement.
        /// </summary>
        bool ITouchable.Enabled { get => true; set { } }
        public void OnPress(PointerData data) => Presses++;
    }

    /// <summary>A touchable that follows the finger after its press and lets go on release, with handlers it made once.</summary>
    private sealed class Handle : Behaviour, IDragable
    {
        /// <summary>
        /// Filled on the first release and reused after it, because turning a method into a
        /// delegate anew on each release would allocate and spoil the comparison.
        /// </summary>
        private Action<PointerData>? _release, _drag;
        public int Presses, Releases;
        public int IdInterraction => 0;
        bool ITouchable.Enabled { get => true; set { } }
        public void OnPress(PointerData data) => Presses++;
        public void OnDrag(PointerData data) { }
        public void OnRelease(PointerData data)
        {
            Releases++;
            var m = TouchEventManager.Instance!;
            // Delegates are equal when target and method are, so this removes a handler for this
            // method even if it was subscribed through a different delegate object.
            m.OnRelease -= _release ??= OnRelease;
            m.OnDrag -= _drag ??= OnDrag;
        }
    }

    public void Run(BenchReporter report)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 60;
        const int side = 100;
        var tiles = new Tile[side * side];
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var go = new GameObject("tile");
                // Centres run from -50 to 49 on both axes, and the depth cycles through 0 to 6.
                // With colliders 0.9 wide, neighbours leave a gap of 0.1.
                go.Transform.Position = new Vector3(x - side / 2f, y - side / 2f, (x + y) % 7);
                go.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
                go.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.5f);
                tiles[y * side + x] = go.AddComponent<Tile>();
            }
        var manager = TouchEventManager.Instance!;
        manager.range = TouchEventManager.TouchRange.Both;
        host.Step(3);

        // Built ahead, rays included, so that the timed code does nothing but route.
        var presses = new PointerData[64];
        for (var i = 0; i < presses.Length; i++)
        {
            // The steps 37 and 53 share no factor with 100, so the 64 presses fall on different
            // columns and rows, each at a tile's centre. Press 1 lands at (-13, 3).
            var world = new Vector3((i * 37 % side) - side / 2f, (i * 53 % side) - side / 2f, 0);
            var screen = camera.WorldToScreenPoint(world);
            presses[i] = new PointerData(new Vector2(screen.X, screen.Y), PointerData.TypeEvent.Press, 0)
            {
                Ray = camera.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0)),
            };
        }
        var next = 0;
        // The mask wraps the index at 64 and works only while the array's length is that power of
        // two.
        var stats = report.Measure("one press among 10,000 touchables", () => manager.RoutePress(presses[next++ & 63]), samples: 20_000, warmup: 2_000);
        var delivered = tiles.Sum(t => t.Presses);
        // The 22,000 is 20,000 samples plus 2,000 warm-up runs and must be changed along with
        // them. With one delivery per pass, the expected count is 44,000.
        report.Line($"  presses delivered: {delivered} for {22_000} routed (2D and 3D hit each), budget 100 µs median: {(stats.MedianMs <= 0.1 ? "met" : "NOT MET")}");

        // A press on a handle that hears its drags and its release, then the release: against the
        // plain press in the same run, it must cost no allocation of its own.
        manager.range = TouchEventManager.TouchRange.Dimension_2;
        var handleObject = new GameObject("handle");
        // This centre lies in the gap between four tiles, whose colliders end at 0.45 and begin
        // again at 0.55, so the press meets the handle's collider and no tile's. It is also nearer
        // the camera than the tiles.
        handleObject.Transform.Position = new Vector3(0.5f, 0.5f, -1);
        handleObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
        var handle = handleObject.AddComponent<Handle>();
        host.Step();
        var onHandle = camera.WorldToScreenPoint(handleObject.Transform.Position);
        var handlePress = new PointerData(new Vector2(onHandle.X, onHandle.Y), PointerData.TypeEvent.Press, 0)
        {
            Ray = camera.ScreenPointToRay(new Vector3(onHandle.X, onHandle.Y, 0)),
        };
        // Aims at the tile centred on (-13, 3), well away from the handle.
        var plainPress = presses[1];
        // Each handle run ends with ReleaseAll, so the next press starts with the handle let go.
        var paired = report.Paired("press + release of a handle / plain press (2D)",
            "press and release of a handle", () => { manager.RoutePress(handlePress); manager.ReleaseAll(); },
            "plain press", () => manager.RoutePress(plainPress), rounds: 5, samples: 5_000);
        // Allocation is measured apart from the time ratio. The handle has been released many
        // times by now, so its two stored delegates already exist.
        var handleAlloc = report.Measure("press + release of a handle, allocation", () => { manager.RoutePress(handlePress); manager.ReleaseAll(); }, samples: 10_000, warmup: 1_000);
        var plainAlloc = report.Measure("plain press, allocation", () => manager.RoutePress(plainPress), samples: 10_000, warmup: 1_000);
        report.Line(System.FormattableString.Invariant(
            $"  handle: {handle.Presses} presses, {handle.Releases} releases, {manager.ReleaseSubscriberCount} left subscribed; alloc/run {handleAlloc.BytesPerRun:0} B against {plainAlloc.BytesPerRun:0} B for a plain press (time ratio {paired.WallRatio:0.00}): {(handleAlloc.BytesPerRun <= plainAlloc.BytesPerRun ? "no allocation of its own" : "ALLOCATES")}"));
    }
}
