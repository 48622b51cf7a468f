using Fablet.Engine.Audio;

namespace Fablet.Bench;

/// <summary>
/// The device's side of sound: one 10 ms block (480 frames at 48 kHz) mixed with a single voice
/// (the baseline) and with sixteen voices at assorted pitches plus a looping stream, the most a
/// busy scene plays at once. It runs on the device's thread, so it must allocate nothing.
/// </summary>
public sealed class MixBenchmark : IBenchmark
{
    public string Name => "mix";
    public string Description => "mixing one 10 ms device block: one voice, then sixteen voices and a stream";

    private const int Rate = 48000;

    public void Run(BenchReporter report)
    {
        var tone = new float[44100];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(i * 0.05f);
        var clip = AudioClip.Create("tone", tone.Length, 1, 44100, tone);
        var music = new float[44100 * 2 * 4];
        for (var i = 0; i < music.Length; i++) music[i] = 0.2f * MathF.Sin(i * 0.01f);
        var stream = AudioClip.Streamed("music", music.Length / 2, 2, 44100, () => new MemorySampleReader(music, 2, 44100));
        var block = new float[480 * 2];

        var one = new MixingAudioOutput(Rate);
        one.Start(clip, 0, 0.8f, 1f, loop: true);
        var baseline = report.Measure("one voice, 480 frames", () => one.Render(block), samples: 2000, warmup: 200);

        var busy = new MixingAudioOutput(Rate);
        for (var i = 0; i < 16; i++) busy.Start(clip, 0, 0.5f, 0.8f + i * 0.03f, loop: true);
        busy.Start(stream, 0, 0.7f, 1f, loop: true);
        var stats = report.Measure("sixteen voices and a stream, 480 frames", () => busy.Render(block), samples: 2000, warmup: 200);
        report.Line($"  {stats.MedianMs / baseline.MedianMs:0.0}× the single voice; budget 1 ms median for 10 ms of sound, 0 B per block: {(stats.MedianMs <= 1 && stats.BytesPerRun == 0 && baseline.BytesPerRun == 0 ? "met" : "NOT MET")}");
    }
}
