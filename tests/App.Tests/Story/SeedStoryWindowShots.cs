using Fablet.App.Startup;
using Fablet.App.Tests.Tap;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;
using System.Numerics;
using SkiaSharp;
using Vantok.TamsuFablet;

namespace Fablet.App.Tests.Story;

/// <summary>
/// "The Little Seed" in a real window: a picture of every act, in English, French, Arabic and
/// Chinese at 16:9, and in English and French at 4:3 and 21:9, for a person to look at (is the
/// thing to do visible, is the caption whole). The story opens straight away and each act is
/// pictured a moment after it starts and, where the child plays, again once played (while the
/// act lingers on what the play did). Runs when FABLET_SHOTS names the folder for the pictures.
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
                if (PlayToTheWin(new Hands(window, () => window.Step(), 1 / 60f), story))
                {
                    for (var i = 0; i < 40; i++) window.Step();
                    var won = Path.Combine(folder, $"seed_act{act + 1}_{language}_{shape}_played.png");
                    Assert.True(window.StepAndCapture(won), "could not write " + won);
                    shots.Add(won);
                }
                Assert.True(StepUntil(window, () => story.currentAct != act || story.Ended, 60 * 10), $"act {act + 1} did not end");
            }
        }
        Assert.All(shots, NotFlat);
    }

    /// <summary>Plays the act's puzzle as a child would, up to its win; false when the act has nothing to play.</summary>
    private static bool PlayToTheWin(Hands hands, GameScenes story)
    {
        var act = story.currentAct;
        var played = false;
        for (var tries = 0; tries < 12 && story.currentAct == act; tries++)
        {
            var things = StoryChild.Playable(story);
            if (things.Count == 0) break;
            played = true;
            var thing = things[0];
            switch (thing)
            {
                case TouchScript t: hands.Tap(OnScreen(Centre(t))); break;
                case DragLine leaf: Through(hands, leaf, leaf.line!.Points.Select(OnScreen).ToList(), 3); break;
                case DragOver bee: Through(hands, bee, bee.collWin.Where(z => z.item is not null).Select(z => OnScreen(z.item!.Bounds.Center)).ToList(), 10); break;
                case TouchScratch soil:
                    var b = soil.GetComponent<SpriteRenderer>()!.Bounds;
                    var rows = new List<Vector2>();
                    for (var y = b.Min.Y + 0.15f; y < b.Max.Y; y += 0.3f)
                        rows.AddRange(rows.Count % 4 == 0 ? [OnScreen(new Vector3(b.Min.X, y, 0)), OnScreen(new Vector3(b.Max.X, y, 0))] : [OnScreen(new Vector3(b.Max.X, y, 0)), OnScreen(new Vector3(b.Min.X, y, 0))]);
                    Through(hands, soil, rows, 30);
                    break;
            }
            hands.Step(12);
        }
        return played;
    }

    private static Vector3 Centre(Component c) => c.GetComponent<Collider2D>() is { } col ? col.Bounds.Center : c.Transform.Position;

    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger put on the thing and drawn through the given points, a few frames for each leg.</summary>
    private static void Through(Hands hands, Component thing, List<Vector2> points, int framesPerLeg)
    {
        var at = OnScreen(Centre(thing));
        hands.Press(at);
        hands.Step();
        foreach (var to in points)
        {
            // Won on the way (the soil mostly gone): the finger lifts, as a child's would.
            if (thing is Interractable { win: true } or Interractable { interractable: false }) break;
            for (var i = 1; i <= framesPerLeg; i++)
            {
                hands.Move(Vector2.Lerp(at, to, i / (float)framesPerLeg));
                hands.Step();
            }
            at = to;
        }
        hands.Step(4);
        hands.Release(at);
        hands.Step();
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
