/*
 * Judges a recording by subtracting the expected mix from it and examining what is left. The
 * constructor does all the work in a fixed order: Align finds the offset and gain, these give
 * Residual, and the click, part and music checks read Residual, adding a part's own samples back
 * when they need that sound alone. Findings gather in lists of marks, timed in seconds of the mix
 * rather than of the recording. Latency is taken from the trace's stamps, not from the samples.
 * Clean and ToString only read the finished lists.
 */
using System.Globalization;

namespace Fablet.App.Tests.Listening;

/// <summary>
/// The recording compared with what it should hold: aligned once (one offset, one gain), then
/// every sound checked at its pitch and to its end, every lone sample or jump that is not in the
/// content, every gap in the music, each loop seam, and the time from each press to its sound.
/// </summary>
public sealed class ListeningReport
{
    /// <summary>−50 dBFS: anything the content does not explain above this is heard.</summary>
    public const float Threshold = 0.0031623f;

    /// <summary>
    /// Also the margin after a one-shot sound in which a click still counts as during it, and the
    /// reach on each side of a loop seam. The count is fixed and equals 10 ms at 48 kHz.
    /// </summary>
    private const int TailFrames = 480;     // the last 10 ms of a sound
    private const int GapWindow = 240;      // 5 ms
    private const int ClusterFrames = 480;  // marks closer than 10 ms are one event

    public sealed record Mark(double Seconds, string What);

    public ListeningReport(float[] recording, ExpectedMix expected, MixTraceLog trace, IReadOnlyList<(long Stamp, string What)> presses, IEnumerable<string> required)
    {
        Rate = expected.Rate;
        var recordedFrames = recording.Length / 2;
        var e = expected.Mix;
        (Offset, Gain) = Align(recording, e);
        // The stretch both signals cover. It turns negative when the offset lies past the
        // recording's end, hence the clamps to zero below.
        var frames = Math.Min(e.Length / 2, recordedFrames - Offset);
        Residual = new float[Math.Max(frames, 0) * 2];
        for (long n = 0; n < frames; n++)
            for (var c = 0; c < 2; c++)
                Residual[n * 2 + c] = recording[(n + Offset) * 2 + c] - Gain * e[n * 2 + c];

        // Marks frames within a one-shot sound or just after it. It only words the click report
        // and excuses nothing.
        var busy = new bool[Math.Max(frames, 0)];
        foreach (var p in expected.Parts.Where(p => !p.Voice.Loop))
            for (var n = Math.Max(p.Start, 0); n < Math.Min(p.End + TailFrames, frames); n++) busy[n] = true;

        // Before the app's first frame the device plays nothing: a click when it opens shows here.
        for (long n = 0; n < Math.Min(Offset, recordedFrames); n++)
            if (Math.Abs(recording[n * 2]) > Threshold || Math.Abs(recording[n * 2 + 1]) > Threshold)
            {
                // Times here are negative: with an offset of 4800 at 48 kHz, noise at recording
                // frame 2400 is reported at -0.05 s. One mark stands for the whole lead-in.
                Clicks.Add(new Mark(-(Offset - n) / (double)Rate, "before the first frame"));
                break;
            }
        FindClicks(busy);
        // This looks for a cause of the clicks already found; they stay in the list even when a
        // dropout explains them.
        if (Clicks.Count > 0) FindDropout(recording, e, frames);
        foreach (var part in expected.Parts) CheckPart(part, frames, trace, expected);
        // The mix makes no part for a voice stopped before a frame was mixed, so a required sound
        // that only got that far counts as missing.
        var heard = expected.Parts.Select(p => p.Voice.Name).ToHashSet();
        Missing.AddRange(required.Where(r => !heard.Contains(r)));
        // The floor of 1e-9 keeps the logarithm finite: a perfect match reads -180 dB.
        PeakResidualDb = 20 * Math.Log10(Math.Max(Residual.Length == 0 ? 0 : Residual.Max(Math.Abs), 1e-9f));
        Sounds = expected.Parts.Count(p => !p.Voice.Loop);
        MeasureLatency(trace, presses);
        // Runs last and may still add a click, which therefore never starts the dropout search.
        MeasureQuitEdge(recording);
    }

    public int Rate { get; }
    /// <summary>
    /// Mix frame n is recording frame n + Offset.
    /// </summary>
    public long Offset { get; }
    public float Gain { get; }
    public float[] Residual { get; }
    public double PeakResidualDb { get; }
    public int Sounds { get; }
    public List<Mark> Clicks { get; } = new();
    public List<Mark> Truncated { get; } = new();
    public List<Mark> OffPitch { get; } = new();
    public List<Mark> MusicGaps { get; } = new();
    public List<Mark> Seams { get; } = new();
    public List<Mark> BrokenSeams { get; } = new();
    public List<string> Missing { get; } = new();
    public List<double> LatenciesMs { get; } = new();

    /// <summary>Presses no sound followed within half a second of (by what they were).</summary>
    public List<string> Unanswered { get; } = new();

    /// <summary>The app's part of each latency: from the press to the game starting the sound (the rest is the device's).</summary>
    public List<double> ToStartMs { get; } = new();

    public double MedianLatencyMs => LatenciesMs.Count == 0 ? double.NaN : Median(LatenciesMs);

    /// <summary>The device's part: from the game starting a sound to its first frame being handed to the sound server.</summary>
    public double MedianDeviceLatencyMs => LatenciesMs.Count == 0 ? double.NaN : Median(LatenciesMs.Zip(ToStartMs, (all, app) => all - app).ToList());

    /// <summary>
    /// Latencies, unanswered presses and the dropout text do not count here; a hard stop on
    /// quitting does, through Clicks.
    /// </summary>
    public bool Clean => Clicks.Count == 0 && Truncated.Count == 0 && OffPitch.Count == 0 && MusicGaps.Count == 0 && BrokenSeams.Count == 0 && Missing.Count == 0;

    public override string ToString() => string.Join('\n', new[]
    {
        FormattableString.Invariant($"{Sounds} sounds and {Seams.Count} loop seams heard; offset {Offset} frames, gain {Gain:0.0000}, largest unexplained sample {PeakResidualDb:0.0} dBFS"),
        FormattableString.Invariant($"truncated {Truncated.Count}, off pitch {OffPitch.Count}, clicks {Clicks.Count}, music gaps {MusicGaps.Count}, broken seams {BrokenSeams.Count}, missing {Missing.Count}"),
        FormattableString.Invariant($"quitting: the last sample before silence is at {QuitEdgeDb:0.0} dBFS"),
        FormattableString.Invariant($"press to sound: median {MedianLatencyMs:0.0} ms over {LatenciesMs.Count} presses ({string.Join(", ", LatenciesMs.Select(l => l.ToString("0.0", CultureInfo.InvariantCulture)))}); press to the game starting it: median {(ToStartMs.Count == 0 ? double.NaN : Median(ToStartMs)):0.0} ms{(Unanswered.Count == 0 ? "" : "; no sound after " + string.Join(", ", Unanswered))}"),
    }.Concat(Dropout is null ? [] : [Dropout]).Concat(Clicks.Select(m => "click " + m)).Concat(Truncated.Select(m => "truncated " + m)).Concat(OffPitch.Select(m => "off pitch " + m))
     .Concat(MusicGaps.Select(m => "music gap " + m)).Concat(BrokenSeams.Select(m => "seam " + m)).Concat(Missing.Select(m => "missing " + m)));

    private double Seconds(long frame) => frame / (double)Rate;

    /// <summary>
    /// Needs at least one value, which callers check first. An even count takes the mean of the
    /// middle two: 10, 20, 30, 40 gives 25.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The recording frame of the mix's frame 0 and the level between them, from the first sound.</summary>
    private static (long Offset, float Gain) Align(float[] recording, float[] expected)
    {
        // Gives a frame, not a sample index, as the samples are interleaved pairs; -1 when nothing
        // is louder than the limit.
        long First(float[] s, float above)
        {
            for (long i = 0; i < s.Length; i++) if (Math.Abs(s[i]) > above) return i / 2;
            return -1;
        }
        var e0 = First(expected, 1e-3f);
        var r0 = First(recording, 1e-3f);
        // With either side silent there is nothing to align, so whatever one of them does hold
        // ends up in the residual.
        if (e0 < 0 || r0 < 0) return (0, 1f);
        // Only a first guess: the gain between the two signals changes which sample crosses the
        // limit first. The search below tries 2400 frames (50 ms at 48 kHz) on each side of it.
        var guess = r0 - e0;
        long best = guess;
        var bestError = double.MaxValue;
        var bestGain = 1f;
        const int window = 24000;
        for (var d = guess - 2400; d <= guess + 2400; d++)
        {
            if (d < 0) continue;
            double re = 0, ee = 0, rr = 0;
            for (var n = e0; n < e0 + window && (n + d) * 2 + 1 < recording.Length && n * 2 + 1 < expected.Length; n++)
                for (var c = 0; c < 2; c++)
                {
                    var r = recording[(n + d) * 2 + c];
                    var x = expected[n * 2 + c];
                    re += r * x;
                    ee += x * x;
                    rr += r * r;
                }
            // No expected energy was compared at this offset, so no gain can be computed from it.
            if (ee == 0) continue;
            // The least-squares gain for this offset, and below it the squared error that gain
            // leaves. If the recording is exactly half the mix, re is 0.5 ee and rr is 0.25 ee, so
            // k is 0.5 and the error is 0.
            var k = re / ee;
            var error = rr - k * re;
            if (error < bestError) (bestError, best, bestGain) = (error, d, (float)k);
        }
        return (best, bestGain);
    }

    /// <summary>
    /// Where the recording stops agreeing with the mix, tells whether the device went without
    /// sound (everything after comes late by the silence inserted) rather than a click.
    /// </summary>
    public string? Dropout { get; private set; }

    private void FindDropout(float[] recording, float[] e, long frames)
    {
        long first = -1;
        for (long n = 0; n < frames && first < 0; n++)
            if (Math.Max(Math.Abs(Residual[n * 2]), Math.Abs(Residual[n * 2 + 1])) > Threshold) first = n;
        if (first < 0) return;
        // Compares from 100 ms after the first disagreement, clear of the disturbance itself.
        var from = first + Rate / 10;
        const int window = 9600;
        long best = 0;
        var bestError = double.MaxValue;
        // Tries each delay up to half a second, on the left channel only, and keeps the one that
        // fits best.
        for (long late = 0; late <= Rate / 2; late++)
        {
            double error = 0;
            for (var n = from; n < from + window && (n + Offset + late) * 2 + 1 < recording.Length && n * 2 + 1 < e.Length; n++)
            {
                var d = recording[(n + Offset + late) * 2] - Gain * e[n * 2];
                error += d * d;
                // The sum can only grow, so this delay can no longer win.
                if (error > bestError) break;
            }
            if (error < bestError) (bestError, best) = (error, late);
        }
        // A best delay of zero means the timing held, which is a click and not a dropout.
        // Otherwise the error must also average below the threshold squared, so that a poor best
        // fit is not reported. A delay of 480 frames at 48 kHz reads as 10.0 ms late.
        if (best > 0 && bestError < window * Threshold * Threshold)
            Dropout = FormattableString.Invariant($"the device went without sound at {Seconds(first):0.000} s: everything after it comes {best * 1000.0 / Rate:0.0} ms late");
    }

    private void FindClicks(bool[] busy)
    {
        // Far enough back for a loud frame 0 to open an event of its own.
        long last = -ClusterFrames * 2;
        for (long n = 0; n < Residual.Length / 2; n++)
        {
            var a = Math.Max(Math.Abs(Residual[n * 2]), Math.Abs(Residual[n * 2 + 1]));
            if (a <= Threshold) continue;
            if (n - last > ClusterFrames)
                Clicks.Add(new Mark(Seconds(n), FormattableString.Invariant($"{20 * Math.Log10(a):0.0} dBFS {(busy[n] ? "during a sound" : "outside a sound")}")));
            // Moves on with each loud frame, so the distance runs from the latest one and not from
            // the event's start. Loud frames at 1000, 1400 and 1800 make one mark; the next at
            // 2300 makes a second. The level reported is that of the event's first loud frame.
            last = n;
        }
    }

    private void CheckPart(ExpectedMix.Part part, long frames, MixTraceLog trace, ExpectedMix expected)
    {
        var v = part.Voice;
        double Energy(Func<long, float> f, long from, long to)
        {
            double sum = 0;
            // The range is clipped to the compared stretch, so f is not asked for frames outside
            // Residual.
            for (var n = Math.Max(from, 0); n < Math.Min(to, frames); n++) { var x = f(n); sum += x * x; }
            return sum;
        }
        // This part's share of the recording, brought to the recording's level; n is a mix frame.
        float Own(long n, int c) => Gain * part.Samples[(n - part.Start) * 2 + c];
        // Residual has every part subtracted, so adding this one back gives the recording without
        // the others.
        float Heard(long n, int c) => Residual[n * 2 + c] + Own(n, c);

        // At its pitch: what is left of the recording once the other sounds are taken out is this clip, resampled as traced.
        double ab = 0, aa = 0, bb = 0;
        for (var n = Math.Max(part.Start, 0); n < Math.Min(part.End, frames); n++)
            for (var c = 0; c < 2; c++)
            {
                var a = Heard(n, c);
                var b = Own(n, c);
                ab += a * b;
                aa += a * a;
                bb += b * b;
            }
        // Normalised correlation ignores level: a clip at half volume still scores 1, while a
        // wrong pitch drifts out of step and scores lower. Nearly silent parts are skipped because
        // their score would mean nothing.
        if (bb > 1e-6 && ab / Math.Sqrt(aa * bb) < 0.99)
            OffPitch.Add(new Mark(Seconds(part.Start), FormattableString.Invariant($"{v.Name} at pitch {v.Pitch:0.###}: correlation {ab / Math.Sqrt(aa * bb):0.000}")));

        if (v.Loop)
        {
            CheckMusic(part, frames, trace);
            return;
        }
        // In full: played to its last frame (or replaced at once by the same sound), and its last 10 ms are in the recording.
        var replaced = !part.ReachedEnd && expected.Parts.Any(o => o != part && o.Voice.Path == v.Path && o.ReachedEnd && Math.Abs(o.Start - part.Start) <= Rate / 20);
        if (!part.ReachedEnd && !replaced)
        {
            // The full length is counted in device frames: 22050 frames at 22050 Hz, played at
            // pitch 2 on a 48 kHz device, take 24000.
            Truncated.Add(new Mark(Seconds(part.Start), FormattableString.Invariant($"{v.Name} stopped after {part.Frames} of {Math.Ceiling(part.Sound.Frames * (double)Rate / part.Sound.Rate / v.Pitch)} frames")));
            return;
        }
        // A part replaced by the same sound has no last 10 ms of its own to look for.
        if (!part.ReachedEnd) return;
        var tailFrom = part.End - TailFrames;
        var own = Energy(n => Own(n, 0), tailFrom, part.End) + Energy(n => Own(n, 1), tailFrom, part.End);
        // A tail absent from the recording leaves its own negative here, so the two energies are
        // equal and the report reads 0 dB. The limit of 0.1 is -10 dB.
        var residual = Energy(n => Residual[n * 2], tailFrom, part.End) + Energy(n => Residual[n * 2 + 1], tailFrom, part.End);
        if (part.End > frames || (own > TailFrames * 1e-8 && residual > 0.1 * own))
            Truncated.Add(new Mark(Seconds(part.Start), FormattableString.Invariant($"{v.Name}: its last 10 ms are not in the recording (unexplained {10 * Math.Log10(Math.Max(residual, 1e-12) / Math.Max(own, 1e-12)):0.0} dB)")));
    }

    private void CheckMusic(ExpectedMix.Part part, long frames, MixTraceLog trace)
    {
        var v = part.Voice;
        var quit = QuitFrame(trace);
        // A negative end frame means the voice was never stopped in the trace.
        if (v.EndFrame >= 0 && v.EndFrame < quit && !v.EndedFull)
            MusicGaps.Add(new Mark(Seconds(v.EndFrame), $"{v.Name} stopped before the quit"));
        long gapStart = -1;
        // Windows stop at the quit, so the intended silence after it is not taken for a gap.
        var end = Math.Min(Math.Min(part.End, frames), quit);
        for (var w = Math.Max(part.Start, 0); w + GapWindow <= end; w += GapWindow)
        {
            double own = 0, heard = 0;
            for (var n = w; n < w + GapWindow; n++)
                for (var c = 0; c < 2; c++)
                {
                    var o = Gain * part.Samples[(n - part.Start) * 2 + c];
                    var h = Residual[n * 2 + c] + o;
                    own += o * o;
                    heard += h * h;
                }
            // The music must itself be above about -60 dBFS, or silence would prove nothing. Less
            // than a quarter of its energy, which is half its amplitude, counts as lost.
            var gap = own > GapWindow * 2 * 1e-6 && heard < 0.25 * own;
            if (gap && gapStart < 0) gapStart = w;
            if (!gap && gapStart >= 0)
            {
                // A single bad window is let pass; two in a row, 480 frames or 10 ms at 48 kHz,
                // are reported.
                if (w - gapStart > GapWindow) MusicGaps.Add(new Mark(Seconds(gapStart), FormattableString.Invariant($"{(w - gapStart) * 1000.0 / Rate:0} ms")));
                gapStart = -1;
            }
        }
        foreach (var seam in part.Seams)
        {
            // Each seam is listed, broken or not, which lets the test require that the music did
            // loop.
            Seams.Add(new Mark(Seconds(seam), v.Name));
            var s = part.Sound;
            // The step from the clip's last sample to its first is measured against the steepest
            // step in its last 100 ms. If that is 0.01, a jump up to 0.0201 passes as ordinary
            // movement of the wave.
            var jump = Math.Abs(s.Left(0) - s.Left(s.Frames - 1));
            double steepest = 0;
            for (var i = Math.Max(1, s.Frames - s.Rate / 10); i < s.Frames; i++) steepest = Math.Max(steepest, Math.Abs(s.Left(i) - s.Left(i - 1)));
            var unexplained = 0f;
            // The second way to fail: the content may join well while playback disturbs the 10 ms
            // on either side.
            for (var n = Math.Max(seam - TailFrames, 0); n < Math.Min(seam + TailFrames, frames); n++) unexplained = Math.Max(unexplained, Math.Abs(Residual[n * 2]));
            if (jump > 2 * steepest + 1e-4 || unexplained > Threshold)
                BrokenSeams.Add(new Mark(Seconds(seam), FormattableString.Invariant($"{v.Name}: content jump {jump:0.0000} (steepest nearby {steepest:0.0000}), unexplained {unexplained:0.0000}")));
        }
    }

    /// <summary>
    /// Where quitting began: the world's end stops every voice at once, then the output fades
    /// out; the first of the two. Nothing starts after it.
    /// </summary>
    private static long QuitFrame(MixTraceLog trace)
    {
        var master = trace.Master.Count > 0 ? trace.Master[0].Frame : long.MaxValue;
        var lastStart = trace.Voices.Count == 0 ? 0 : trace.Voices.Max(v => v.StartFrame);
        // Only voices cut short after the last start, and no later than the fade, can mark the
        // quit. With the last start at 1000, a voice cut at 5000 and the fade at 5200, the answer
        // is 5000.
        var stoppedAtTheEnd = trace.Voices.Where(v => v.EndFrame > lastStart && !v.EndedFull && v.EndFrame <= master).Select(v => v.EndFrame).DefaultIfEmpty(long.MaxValue).Min();
        // With neither event the result is the largest long, which limits nothing.
        return Math.Min(master, stoppedAtTheEnd);
    }

    /// <summary>The level of the last sound the recording holds, just before the silence after quitting (dBFS).</summary>
    public double QuitEdgeDb { get; private set; } = double.NegativeInfinity;

    private void MeasureQuitEdge(float[] recording)
    {
        var frames = recording.Length / 2;
        // Looks backwards for the last sample that is not exactly zero. An entirely silent
        // recording keeps negative infinity.
        var last = -1L;
        for (var n = frames - 1; n >= 0; n--)
            if (recording[n * 2] != 0f || recording[n * 2 + 1] != 0f) { last = n; break; }
        if (last < 0) return;
        var edge = Math.Max(Math.Abs(recording[last * 2]), Math.Abs(recording[last * 2 + 1]));
        QuitEdgeDb = 20 * Math.Log10(edge);
        // A finished fade ends on a tiny sample, while a stream cut off in mid-wave ends on a loud
        // one and is heard as a click.
        if (edge > Threshold) Clicks.Add(new Mark(Seconds(last - Offset), FormattableString.Invariant($"the sound stops at {QuitEdgeDb:0.0} dBFS on quitting")));
    }

    private void MeasureLatency(MixTraceLog trace, IReadOnlyList<(long Stamp, string What)> presses)
    {
        foreach (var (stamp, what) in presses)
        {
            // Takes the earliest one-shot voice started within half a second of the press and
            // actually heard. Voices are not used up, so two close presses can both be matched to
            // the same one.
            var first = trace.Voices.Where(v => v.StartStamp >= stamp && v.OnStamp >= 0 && !v.Loop && v.StartStamp - stamp < trace.TicksPerSecond / 2)
                .OrderBy(v => v.StartStamp).FirstOrDefault();
            if (first is null)
            {
                // Tells a press that started nothing from one whose sound started but was never
                // heard.
                var started = trace.Voices.FirstOrDefault(v => v.StartStamp >= stamp && !v.Loop && v.StartStamp - stamp < trace.TicksPerSecond / 2);
                Unanswered.Add(started is null ? what : $"{what} ({started.Name} started, never heard)");
                continue;
            }
            // Both lists grow together, because the device's part is found by pairing them by
            // position. At 1000000 ticks a second, a start 10000 ticks after the press and a first
            // frame at 35000 give 35 ms in all, 10 ms to the start and 25 ms for the device.
            LatenciesMs.Add((first.OnStamp - stamp) * 1000.0 / trace.TicksPerSecond);
            ToStartMs.Add((first.StartStamp - stamp) * 1000.0 / trace.TicksPerSecond);
        }
    }
}
