using Fablet.App.Startup;
using Fablet.App.Tests.Tap;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Platform;
using SkiaSharp;
using Vantok.TamsuFablet;

namespace Fablet.App.Tests.Story;

/// <summary>
/// "The Little Seed" in a real window: a picture of every act, in English, French, Arabic and
/// Chinese at 16:9, and in English and French at 4:3 and 21:9, for a person to look at (is the
/// thing to do visible, is the caption whole). The story opens straight away and each act is
/// pictured a moment after it starts, then the story is moved on. Runs when FABLET_SHOTS names
/// the folder for the pictures.
/// </summary>
public sealed class SeedStoryWindowShots
{
    /// <summary>Seconds after an act starts when it is pictured: the cinematic mid-flight, the end once everything has popped up.</summary>
    private static readonly float[] Moment = [2.6f, 1.2f, 1.2f, 1.2f, 1.2f, 1.2f, 4.0f];

    [ShotsFact]
    public void Every_act_of_the_little_seed_is_pictured_in_every_language_and_window_shape()
    {
        var folder = Environment.GetEnvironmentVariable(ShotsFactAttribute.Variable)!;
        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        var runs = new List<(int W, int H, string Shape, string Language)>();
        foreach (var language in new[] { "en", "fr", "ar", "zh" }) runs.Add((1920, 1080, "16x9", language));
        foreach (var language in new[] { "en", "fr" })
        {
            runs.Add((1440, 1080, "4x3", language));
            runs.Add((1920, 822, "21x9", language));
        }
        var only = Environment.GetEnvironmentVariable("FABLET_SHOTS_SHAPE");
        foreach (var (w, h, shape, language) in runs.Where(r => string.IsNullOrEmpty(only) || r.Shape == only))
        {
            using var data = new Sandbox();
            AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true, Language = language });
            AppSettings.Set("firstScene", "Story_Seed");
            using var window = new DesktopHost(new DesktopRunOptions { Width = w, Height = h, FixedFrameTime = 1 / 60f, VSync = false, Audio = false });
            RandomSource.Seed(7);
            Assert.True(AppBoot.OpenFirstScene());
            Assert.True(StepUntil(window, () => EngineObject.FindObjectOfType<GameScenes>() is { Started: true } && !GameManager.running, 60 * 20), "the story did not open");
            var story = EngineObject.FindObjectOfType<GameScenes>()!;
            for (var act = 0; act < story.acts.Count; act++)
            {
                Assert.Equal(act, story.currentAct);
                for (var i = 0; i < (int)(Moment[Math.Min(act, Moment.Length - 1)] * 60); i++) window.Step();
                var path = Path.Combine(folder, $"seed_act{act + 1}_{language}_{shape}.png");
                Assert.True(window.StepAndCapture(path), "could not write " + path);
                shots.Add(path);
                if (story.currentAct == act) story.NextState();
                window.Step();
            }
        }
        Assert.All(shots, NotFlat);
    }

    private static bool StepUntil(DesktopHost window, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++) window.Step();
        return condition();
    }

    private static void NotFlat(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 37)
            for (var x = 0; x < bitmap.Width; x += 37)
                colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"{path} shows only {colours.Count} colours");
    }
}
