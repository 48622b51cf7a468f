/*
 * Adds a clip's curve values to shared per-slot accumulators and finds the events that a step of
 * clip time passes. Sample adds weighted values and their weights, so several clips can blend into
 * one slot. CollectEvents only queues this binding with an event index; Fire later calls that
 * event's receivers. The arrays run parallel to the clip's own lists, so a binding fits only the
 * clip version it was built from.
 */
namespace Fablet.Engine.Animation;

/// <summary>A clip bound to the members of one animated object: a slot per curve, receivers per event.</summary>
internal sealed class ClipBinding
{
    private const int MaxCyclesPerFrame = 64;

    private readonly int[] _curveSlots;
    private readonly int[] _objectSlots;
    private readonly EngineObject?[][] _objectValues;
    private readonly AnimationEventReceiver[][] _receivers;

    public ClipBinding(AnimationClip clip, int[] curveSlots, int[] objectSlots, EngineObject?[][] objectValues, AnimationEventReceiver[][] receivers)
    {
        Clip = clip;
        Version = clip.Version;
        _curveSlots = curveSlots;
        _objectSlots = objectSlots;
        _objectValues = objectValues;
        _receivers = receivers;
    }

    public AnimationClip Clip { get; }

    public bool HasEvents => _receivers.Length > 0;

    /// <summary>The clip's version when bound; a changed clip is bound again.</summary>
    public int Version { get; }

    /// <summary>Adds the clip's values at <paramref name="time"/> (clip seconds) with <paramref name="weight"/>.</summary>
    public void Sample(AnimationBindings b, float time, float weight)
    {
        if (weight <= 0) return;
        var curves = Clip.CurveList;
        for (var i = 0; i < _curveSlots.Length; i++)
        {
            var s = _curveSlots[i];
            // A negative slot marks a curve without a target; skipping it keeps the other indices
            // aligned with the clip's list.
            if (s < 0) continue;
            b.Sums[s] += curves[i].Curve.Evaluate(time) * weight;
            b.Weights[s] += weight;
        }
        var objectCurves = Clip.ObjectCurveList;
        for (var i = 0; i < _objectSlots.Length; i++)
        {
            var s = _objectSlots[i];
            // References cannot be averaged, so the heaviest clip wins: 0.6 replaces 0.4, while at
            // equal weights the one sampled first stays.
            if (s < 0 || weight <= b.ObjectWeights[s]) continue;
            var k = objectCurves[i].KeyAt(time);
            if (k < 0) continue;
            b.ObjectValues[s] = _objectValues[i][k];
            b.ObjectWeights[s] = weight;
        }
    }

    /// <summary>
    /// Queues the events passed while the clip time went from <paramref name="from"/> to
    /// <paramref name="to"/>: each event once per crossing, also over several loops in one step.
    /// </summary>
    public void CollectEvents(float from, float to, bool includeStart, bool loop, List<PendingAnimationEvent> into)
    {
        var events = Clip.EventList;
        // A step of no length still counts with includeStart, so an event exactly at the start is
        // queued.
        if (events.Count == 0 || to < from || (to == from && !includeStart)) return;
        var length = Clip.Length;
        if (!loop || length <= 0)
        {
            AddRange(from, to, includeStart, into);
            return;
        }
        var first = (long)MathF.Floor(from / length);
        var last = (long)MathF.Floor(to / length);
        // After a huge step only the latest passes are walked, which bounds the work and drops
        // older events.
        if (last - first > MaxCyclesPerFrame) first = last - MaxCyclesPerFrame;
        for (var c = first; c <= last; c++)
        {
            // With length 2, going from 1.5 to 4.5 covers 1.5 to 2, then 0 to 2, then 0 to 0.5.
            var start = c * length;
            var lo = c == first ? Math.Max(from - start, 0f) : 0f;
            var hi = c == last ? to - start : length;
            AddRange(lo, hi, c != first || includeStart, into);
        }
    }

    private void AddRange(float lo, float hi, bool includeLo, List<PendingAnimationEvent> into)
    {
        var events = Clip.EventList;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            // Stopping early requires the event list to be in ascending time order.
            if (t > hi) break;
            // The lower end is open by default, so an event on the boundary of two steps is not
            // queued twice.
            if (t > lo || (includeLo && t == lo)) into.Add(new PendingAnimationEvent(this, i));
        }
    }

    public void Fire(int index, string owner)
    {
        var evt = Clip.EventList[index];
        foreach (var r in _receivers[index])
        {
            // Checked right before the call, since an earlier receiver may have destroyed this
            // target.
            if (r.Target.IsDestroyed) continue;
            try
            {
                r.Call(r.Target, evt);
            }
            catch (Exception ex)
            {
                // Caught per receiver, so one failure does not keep the rest from being called.
                Log.Exception(ex, $"Animation event '{evt.FunctionName}' failed on '{owner}': ");
            }
        }
    }
}
