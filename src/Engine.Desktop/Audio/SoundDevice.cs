using System.Globalization;
using System.Text.RegularExpressions;

namespace Fablet.Engine.Desktop.Audio;

/// <summary>What the sound library says of the device it opened: the system behind it, its rate, format and buffer.</summary>
public sealed partial record SoundDevice(string Backend, string Name, int SampleRate, int Channels, string Format, int BufferFrames)
{
    /// <summary>Rate assumed when the library's report gives none.</summary>
    public const int DefaultSampleRate = 48000;

    /// <summary>The device described by the library's lines written while it opened it.</summary>
    public static SoundDevice FromReport(IEnumerable<string> lines)
    {
        string backend = "", format = "";
        int rate = 0, channels = 2, period = 0;
        foreach (var line in lines)
        {
            var m = Field().Match(line);
            if (!m.Success) continue;
            var value = m.Groups[2].Value.Trim();
            switch (m.Groups[1].Value)
            {
                case "Backend": backend = value.Replace("miniaudio | ", "", StringComparison.Ordinal); break;
                case "Format": format = value.Split(" -> ")[0]; break;
                case "Channels": channels = First(value, 2); break;
                case "Sample rate": rate = First(value, 0); break;
                case "Periods size": period = First(value, 0); break;
            }
        }
        return new SoundDevice(backend.Length > 0 ? backend : "unknown", DeviceName(backend), rate > 0 ? rate : DefaultSampleRate, channels, format, period);
    }

    /// <summary>The longest <see cref="DrainTime"/>: with a server asked to queue 40 ms, the sound library reports periods of seconds, which no device holds.</summary>
    public static readonly TimeSpan MaxDrainTime = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// How long the device (and a sound server behind it) may still take to play frames it has
    /// taken: twice its buffer and a little more, as a busy server plays late, but never more
    /// than <see cref="MaxDrainTime"/>, so that quitting never waits on a figure out of reason.
    /// </summary>
    public TimeSpan DrainTime
    {
        get
        {
            var buffer = BufferFrames > 0 ? BufferFrames : 0.1 * SampleRate;
            var seconds = 2 * buffer / SampleRate + 0.05;
            return TimeSpan.FromSeconds(Math.Min(seconds, MaxDrainTime.TotalSeconds));
        }
    }

    /// <summary>The line the log gets once the device is open.</summary>
    public override string ToString() =>
        FormattableString.Invariant($"Sound device opened: {Name} through {Backend}, {SampleRate} Hz, {Channels} channels{(Format.Length > 0 ? ", " + Format : "")}{(BufferFrames > 0 ? $", {BufferFrames}-frame buffer" : "")}");

    /// <summary>The sound server names the device through its environment; otherwise it is the system's default output.</summary>
    private static string DeviceName(string backend)
    {
        if (backend.Contains("Pulse", StringComparison.OrdinalIgnoreCase))
        {
            var sink = Environment.GetEnvironmentVariable("PULSE_SINK");
            var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
            var name = string.IsNullOrEmpty(sink) ? "the default output" : $"'{sink}'";
            return string.IsNullOrEmpty(server) ? name : $"{name} of the sound server at {server}";
        }
        return "the default output";
    }

    private static int First(string value, int fallback)
    {
        var m = Number().Match(value);
        return m.Success && int.TryParse(m.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
    }

    [GeneratedRegex(@">\s*(Backend|Format|Channels|Sample rate|Periods size):\s*(.*)$")]
    private static partial Regex Field();

    [GeneratedRegex(@"\d+")]
    private static partial Regex Number();
}
