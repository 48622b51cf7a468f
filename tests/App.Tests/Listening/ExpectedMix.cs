namespace Fablet.App.Tests.Listening;

/// <summary>
/// What the recording should hold, rebuilt from the trace and the content's own files alone:
/// each voice's clip resampled at its pitch by linear interpolation from its start frame, its
/// gain, pause and stop ramps, and the quit fade, summed. Written independently of the app's
/// mix, from what the trace says was asked of it.
/// </summary>
public sealed class ExpectedMix
{
    private const double RampSeconds = 0.005;

    public sealed class Part
    {
        public required MixTraceLog.Voice Voice { get; init; }
        public required ContentSound Sound { get; init; }
        public long Start;
        public float[] Samples = [];
        public long Frames => Samples.Length / 2;
        public long End => Start + Frames;

        /// <summary>Device frames where the clip's last frame was followed by its first (loops).</summary>
        public List<long> Seams { get; } = new();

        /// <summary>True when the clip was played to its last frame.</summary>
        public bool ReachedEnd;
    }

    public ExpectedMix(MixTraceLog trace, Func<string, ContentSound> sounds, long totalFrames)
    {
        Rate = trace.Rate;
        Mix = new float[totalFrames * 2];
        foreach (var v in trace.Voices)
        {
            if (v.EndFrame == v.StartFrame && v.FramesMixed == 0) continue; // stopped before a frame was heard
            var part = Render(v, sounds(v.Path), totalFrames);
            Parts.Add(part);
            for (long i = 0; i < part.Frames && part.Start + i < totalFrames; i++)
            {
                Mix[(part.Start + i) * 2] += part.Samples[i * 2];
                Mix[(part.Start + i) * 2 + 1] += part.Samples[i * 2 + 1];
            }
        }
        ApplyMaster(trace);
    }

    public int Rate { get; }
    public float[] Mix { get; }
    public List<Part> Parts { get; } = new();

    private Part Render(MixTraceLog.Voice v, ContentSound sound, long totalFrames)
    {
        var part = new Part { Voice = v, Sound = sound, Start = v.StartFrame };
        var ramp = (float)(1.0 / (RampSeconds * Rate));
        var ratio = (double)sound.Rate / Rate;
        var changes = new Queue<MixTraceLog.Change>(v.Changes);
        var seeks = new Queue<(long Frame, double Seconds)>(v.Seeks);
        var last = v.EndFrame >= 0 ? v.EndFrame : totalFrames;
        var output = new List<float>(4096);
        float gain = v.Gain, target = v.Gain, fade = 1f, pitch = v.Pitch;
        var loop = v.Loop;
        var silenced = false;
        long next;
        double frac;
        float l0, r0, l1, r1;
        bool real0, real1;

        bool Pull(out float l, out float r)
        {
            if (next >= sound.Frames)
            {
                if (!loop || sound.Frames == 0) { l = r = 0; return false; }
                next = 0;
                part.Seams.Add(v.StartFrame + output.Count / 2);
            }
            l = sound.Left(next);
            r = sound.Right(next);
            next++;
            return true;
        }

        void SeekTo(long frame)
        {
            next = Math.Clamp(frame, 0, sound.Frames);
            frac = 0;
            real0 = Pull(out l0, out r0);
            real1 = Pull(out l1, out r1);
        }

        SeekTo((long)Math.Round(v.StartSeconds * sound.Rate));
        for (var n = v.StartFrame; n < last && real0; n++)
        {
            while (changes.Count > 0 && changes.Peek().Frame <= n)
            {
                var c = changes.Dequeue();
                (target, pitch, loop, silenced) = (c.Gain, c.Pitch, c.Loop, c.Silenced);
            }
            while (seeks.Count > 0 && seeks.Peek().Frame <= n) SeekTo((long)Math.Round(seeks.Dequeue().Seconds * sound.Rate));
            var fadeTarget = silenced ? 0f : 1f;
            if (fade != fadeTarget) fade = fade < fadeTarget ? Math.Min(fade + ramp, fadeTarget) : Math.Max(fade - ramp, fadeTarget);
            if (gain != target) gain = gain < target ? Math.Min(gain + ramp, target) : Math.Max(gain - ramp, target);
            if (fade == 0f && silenced)
            {
                output.Add(0f);
                output.Add(0f);
                continue; // paused, or stopped and gone: the trace's end frame closes it
            }
            var f = (float)frac;
            var g = gain * fade;
            output.Add((l0 + (l1 - l0) * f) * g);
            output.Add((r0 + (r1 - r0) * f) * g);
            frac += ratio * Math.Max(pitch, 0.01f);
            while (frac >= 1.0 && real0)
            {
                frac -= 1.0;
                (l0, r0, real0) = (l1, r1, real1);
                real1 = Pull(out l1, out r1);
            }
        }
        part.ReachedEnd = !real0;
        part.Samples = output.ToArray();
        return part;
    }

    /// <summary>The quit fade scales everything from its frame on, the whole mix and each part alike.</summary>
    private void ApplyMaster(MixTraceLog trace)
    {
        if (trace.Master.Count == 0) return;
        var from = trace.Master[0].Frame;
        var frames = Mix.Length / 2;
        if (from >= frames) return;
        var curve = new float[frames - from];
        float master = 1f, target = 1f, step = 0f;
        var events = new Queue<(long Frame, float Target, float Step)>(trace.Master);
        for (var n = from; n < frames; n++)
        {
            while (events.Count > 0 && events.Peek().Frame <= n) (_, target, step) = events.Dequeue();
            if (master != target) master = master < target ? Math.Min(master + step, target) : Math.Max(master - step, target);
            curve[n - from] = master;
            Mix[n * 2] *= master;
            Mix[n * 2 + 1] *= master;
        }
        foreach (var part in Parts)
            for (var i = Math.Max(from - part.Start, 0); i < part.Frames && part.Start + i < frames; i++)
            {
                var m = curve[part.Start + i - from];
                part.Samples[i * 2] *= m;
                part.Samples[i * 2 + 1] *= m;
            }
    }
}
