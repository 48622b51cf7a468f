/*
 * Parses a space-separated trace, one event per line, into objects a test can query. The first
 * word of each line selects the event and fixes what its other fields mean. A "start" line creates
 * a voice, and later lines find it by handle to add changes, seeks or its end. Master gain and
 * lost counts belong to the whole log, not to a voice. Numbers are read with the invariant
 * culture, so the machine's locale has no effect.
 */
using System.Globalization;

namespace Fablet.App.Tests.Listening;

/// <summary>The app's sound trace read back: every voice the mix played, what changed when, and how it ended (device frames).</summary>
public sealed class MixTraceLog
{
    public sealed record Change(long Frame, float Gain, float Pitch, bool Loop, bool Silenced);

    public sealed class Voice
    {
        public int Handle;
        public long StartFrame;
        public long StartStamp;
        public double StartSeconds;
        public float Pitch;
        public float Gain;
        public bool Loop;
        public string Path = "";
        public long OnStamp = -1;
        /// <summary>
        /// Stays -1 until an "end" line is read, so a negative value means the trace shows no end
        /// for this voice.
        /// </summary>
        public long EndFrame = -1;
        public bool EndedFull;
        public long FramesMixed;
        public List<Change> Changes { get; } = new();
        public List<(long Frame, double Seconds)> Seeks { get; } = new();
        public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
    }

    public int Rate { get; private set; }
    public long TicksPerSecond { get; private set; }
    public List<Voice> Voices { get; } = new();
    public List<(long Frame, float Target, float Step)> Master { get; } = new();
    public long Lost { get; private set; }

    public static MixTraceLog Read(string file)
    {
        var log = new MixTraceLog();
        // Holds the latest voice for each handle; when a handle starts again the newer voice takes
        // over here, while Voices keeps both.
        var byHandle = new Dictionary<int, Voice>();
        foreach (var line in File.ReadLines(file))
        {
            // Nine parts at most, so the path in f[8] keeps any spaces it contains.
            var f = line.Split(' ', 9);
            // Throws KeyNotFoundException when the handle has had no "start" line.
            Voice V() => byHandle[int.Parse(f[1], CultureInfo.InvariantCulture)];
            long L(int i) => long.Parse(f[i], CultureInfo.InvariantCulture);
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            switch (f[0])
            {
                case "rate":
                    log.Rate = int.Parse(f[1], CultureInfo.InvariantCulture);
                    log.TicksPerSecond = L(3);
                    break;
                case "start":
                    var v = new Voice
                    {
                        Handle = int.Parse(f[1], CultureInfo.InvariantCulture),
                        StartFrame = L(2),
                        StartStamp = L(3),
                        StartSeconds = double.Parse(f[4], CultureInfo.InvariantCulture),
                        Pitch = F(5),
                        Gain = F(6),
                        Loop = f[7] == "1",
                        Path = f[8],
                    };
                    byHandle[v.Handle] = v;
                    log.Voices.Add(v);
                    break;
                case "on":
                    V().OnStamp = L(3);
                    break;
                case "set":
                    V().Changes.Add(new Change(L(2), F(3), F(4), f[5] == "1", f[6] == "1"));
                    break;
                case "end":
                    var ended = V();
                    // The first end counts; a later one for the same voice changes nothing.
                    if (ended.EndFrame >= 0) break;
                    ended.EndFrame = L(2);
                    ended.EndedFull = f[3] == "full";
                    // Parsed as a double and cut towards zero, so 1200.7 becomes 1200.
                    ended.FramesMixed = (long)double.Parse(f[4], CultureInfo.InvariantCulture);
                    break;
                case "seek":
                    V().Seeks.Add((L(2), double.Parse(f[3], CultureInfo.InvariantCulture)));
                    break;
                case "master":
                    log.Master.Add((L(1), F(2), F(3)));
                    break;
                case "lost":
                    // Adds up over the lines: 3 and then 5 give 8.
                    log.Lost += L(1);
                    break;
            }
        }
        return log;
    }
}
