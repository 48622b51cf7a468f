/*
 * Times the stages of text work on one mixed-script paragraph, from the bare analyses up to a
 * complete drawing. The cold measurements empty the engine's cache inside every run, the new-width
 * one keeps it but changes the width, and the last repeats identical settings. The order matters
 * because they all share that one static cache: each measurement starts from what the one before
 * left in it. The final line reports whether a repeated drawing allocates.
 */
using Fablet.Engine.Hosts;
using Fablet.Engine.Text;

namespace Fablet.Bench;

/// <summary>Laying out and drawing a 200-character paragraph, cold and from the cache.</summary>
public sealed class TextBenchmark : IBenchmark
{
    public string Name => "text";
    public string Description => "text: 200-character paragraph laid out and rasterised, cold and cached";

    // 200 characters shown (markup aside): French, Arabic and Chinese, with a few tags.
    private const string Paragraph =
        "Il était une fois un <b>petit renard</b> qui cherchait des mûres près de la rivière, sous le vieux chêne. " +
        "قال الثعلب: مرحبا يا أصدقائي، عمري 7 سنوات وأحب القراءة. " +
        "小狐狸说：“今天天气真好，我们一起去公园吧！” <color=#E0442B>Fin</color>. Bonne nuit !";

    public void Run(BenchReporter report)
    {
        using var host = new HeadlessHost();
        var settings = new TextSettings(Paragraph, 32) { MaxWidth = 640, Color = Fablet.Engine.Core.Color.Black };
        var plainLength = TextEngine.Layout(settings).Text.Length;
        report.Line($"paragraph: {plainLength} characters shown, {TextEngine.Layout(settings).Lines.Count} lines at 640 px");

        // The two analyses under the shaping, alone: directions (bidirectional algorithm) and break opportunities.
        var plain = TextEngine.Layout(settings).Text;
        // One entry per UTF-16 unit of the plain text, allocated once here so that the measured
        // loops reuse the buffers and add no array of their own to the figures.
        var levels = new byte[plain.Length];
        var types = new BidiClass[plain.Length];
        var breaks = new bool[plain.Length];
        report.Measure("directions of the paragraph (x100)", () =>
        {
            // A hundred passes make one sample, so the reported time must be divided by 100 to get
            // the cost of one pass.
            for (var k = 0; k < 100; k++) BidiResolver.Resolve(plain, TextDirection.Auto, levels, types);
        }, samples: 200, warmup: 20);
        report.Measure("break opportunities of the paragraph (x100)", () =>
        {
            for (var k = 0; k < 100; k++) LineBreaker.Compute(plain, 0, plain.Length, breaks);
        }, samples: 200, warmup: 20);

        report.Measure("layout, cold (shaping + lines)", () =>
        {
            // Clearing belongs inside the run: done once outside, only the first run would be
            // cold. Its own cost is therefore part of the figure.
            TextEngine.ClearCache();
            TextEngine.Layout(settings);
        }, samples: 200, warmup: 20);
        report.Measure("layout + rasterise, cold", () =>
        {
            TextEngine.ClearCache();
            TextEngine.Render(settings);
        }, samples: 200, warmup: 20);
        var width = 600f;
        report.Measure("new width, shaping cached", () =>
        {
            // The width grows with every run, from 600.25 to 655 over the 220 runs, so no two runs
            // ask for the same one.
            width += 0.25f;
            TextEngine.Layout(settings with { MaxWidth = width });
        }, samples: 200, warmup: 20);

        // Fills the cache after the width changes, so that the runs below start with this exact
        // text already drawn.
        TextEngine.Render(settings);
        var cached = report.Measure("re-draw unchanged text (cached)", () => TextEngine.Render(settings), samples: 10_000, warmup: 5_000);
        report.Line(cached.BytesPerRun == 0 ? "steady re-draw allocates 0 bytes" : $"STEADY RE-DRAW ALLOCATES {cached.BytesPerRun} BYTES");
    }
}
