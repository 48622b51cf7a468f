/*
 * Times bulk work on scene objects and sets it beside plain collection work of the same size. For
 * 10,000 and then 100,000 objects, Run takes the collection baseline, then the create and destroy
 * pass, the scene removal pass and the one-parent pass, and prints totals and microseconds per
 * object. The three scene passes each open their own HeadlessHost and step it once before any
 * timing, so no objects carry over between them. They return milliseconds, and two of them throw
 * if the objects did not go away.
 */
using System.Diagnostics;
using System.Globalization;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;

namespace Fablet.Bench;

/// <summary>
/// Top-level scene objects made and torn down in bulk, at 10k and 100k: the cost per object
/// must not grow with the count. The baseline of the same run puts as many plain objects into
/// a list and a set and takes them out again, which is what a linear scene can at best do.
/// </summary>
public sealed class SceneScaleBenchmark : IBenchmark
{
    public string Name => "scene";
    public string Description => "10k and 100k top-level objects (and children of one parent) created, destroyed and unloaded (linear, 100k < 0.5 s each way)";

    /// <summary>
    /// Has no equality of its own, so the set hashes by reference and equal names never count as
    /// duplicates.
    /// </summary>
    private sealed class Plain
    {
        public string Name = "";
    }

    public void Run(BenchReporter report)
    {
        foreach (var count in new[] { 10_000, 100_000 })
        {
            var baseline = Baseline(count);
            var (create, destroy) = CreateAndDestroy(count);
            // Its creation time is dropped; the printed one comes from CreateAndDestroy.
            var (_, unload) = CreateAndUnload(count);
            // Milliseconds times 1000 over the count gives microseconds each: 50 ms for 100,000
            // objects prints 0.50.
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"{count,7:N0} roots: created {create,8:0.0} ms, destroyed {destroy,8:0.0} ms, scene torn down {unload,8:0.0} ms; baseline (list + set in and out) {baseline,6:0.0} ms; per object {create * 1000 / count:0.00} / {destroy * 1000 / count:0.00} / {unload * 1000 / count:0.00} µs"));
            var (adopt, detach, destroyChildren) = ChildrenOfOneParent(count);
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"{count,7:N0} children of one parent: put under it {adopt,8:0.0} ms, taken out front first {detach,8:0.0} ms, destroyed front first {destroyChildren,8:0.0} ms; baseline {baseline,6:0.0} ms; per child {adopt * 1000 / count:0.00} / {detach * 1000 / count:0.00} / {destroyChildren * 1000 / count:0.00} µs"));
        }
    }

    /// <summary>A very flat tree: every object a child of one parent, taken out in the order it came (the first child each time).</summary>
    private static (double Adopt, double Detach, double Destroy) ChildrenOfOneParent(int count)
    {
        using var host = new HeadlessHost();
        host.Step();
        var parent = new GameObject("parent").Transform;
        var objects = new GameObject[count];
        for (var i = 0; i < count; i++) objects[i] = new GameObject("child");
        var t0 = Stopwatch.GetTimestamp();
        foreach (var go in objects) go.Transform.SetParent(parent, false);
        var adopt = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        // Each object is the first child when its turn comes. A child list that shifted the rest
        // down would move about 5 billion entries at 100,000 children, so quadratic cost shows
        // here.
        foreach (var go in objects) go.Transform.SetParent(null, false);
        var detach = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (parent.ChildCount != 0) throw new InvalidOperationException("children were left under the parent");
        // Put back outside the timing, so that destruction starts from a full parent again.
        foreach (var go in objects) go.Transform.SetParent(parent, false);
        t0 = Stopwatch.GetTimestamp();
        foreach (var go in objects) EngineObject.Destroy(go);
        // Stepped inside the timing, so work that Destroy leaves to the frame is counted.
        host.Step();
        var destroy = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (parent.ChildCount != 0 || !objects[^1].IsDestroyed) throw new InvalidOperationException("the children were not destroyed");
        return (adopt, detach, destroy);
    }

    private static double Baseline(int count)
    {
        var t0 = Stopwatch.GetTimestamp();
        var list = new List<Plain>();
        var set = new HashSet<Plain>();
        for (var i = 0; i < count; i++)
        {
            var p = new Plain { Name = "root" };
            list.Add(p);
            set.Add(p);
        }
        // Removed in insertion order, like the front-first passes.
        for (var i = 0; i < count; i++) set.Remove(list[i]);
        list.Clear();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static (double Create, double Destroy) CreateAndDestroy(int count)
    {
        using var host = new HeadlessHost();
        host.Step();
        // Allocated before the clock starts; it holds the references that the destroy loop needs.
        var objects = new GameObject[count];
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++) objects[i] = new GameObject("root");
        var create = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        foreach (var go in objects) EngineObject.Destroy(go);
        host.Step();
        var destroy = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (!objects[^1].IsDestroyed) throw new InvalidOperationException("the objects were not destroyed");
        return (create, destroy);
    }

    private static (double Create, double Unload) CreateAndUnload(int count)
    {
        using var host = new HeadlessHost();
        host.Step();
        var t0 = Stopwatch.GetTimestamp();
        // No reference is kept, as teardown goes through the scene and not through the objects.
        for (var i = 0; i < count; i++) _ = new GameObject("root");
        var create = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var scene = Fablet.Engine.Scenes.SceneManager.GetActiveScene()!;
        t0 = Stopwatch.GetTimestamp();
        // No frame is stepped afterwards, so the figure covers this call alone.
        World.Current.RemoveScene(scene);
        var unload = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return (create, unload);
    }
}
