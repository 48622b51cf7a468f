using System.Globalization;
using System.Numerics;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Desktop.Drawing;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Raylib_cs;

namespace Fablet.Bench;

/// <summary>
/// 5,000 sprites on three sorting layers drawn through the engine (gathering, sorting and the
/// desktop host's drawing), against a raw raylib loop drawing the same GPU textures at the same
/// places in the same order, in the same window, in paired rounds so a noisy machine slows both.
/// The figure is the CPU time of the drawing thread, which leaves out the software rasteriser.
/// </summary>
public sealed class SpriteBenchmark : IBenchmark
{
    private const int SpriteCount = 5_000;
    private const int Rounds = 5;

    public string Name => "sprites";
    public string Description => "5,000 sprites on 3 sorting layers: engine frame vs raw raylib loop (window under Xvfb)";

    public void Run(BenchReporter report)
    {
        using var display = BenchDisplay.Open(report);
        if (display is null) return;
        double engineBytes = 0;
        BenchReporter.PairedStats paired;
        using (var host = new DesktopHost(new DesktopRunOptions { VSync = false, Audio = false, Width = 1280, Height = 720, FixedFrameTime = 1f / 60f }))
        {
            BuildScene();
            for (var i = 0; i < 30; i++) host.Step(); // rasters made and uploaded, caches warm
            if (host.ItemsDrawn != SpriteCount) report.Line($"WARNING: the engine drew {host.ItemsDrawn} items, not {SpriteCount}");
            var raw = RawLoop.FromLastFrame();
            report.Line($"display {display.Name}{(display.Started ? " (Xvfb started for this run)" : "")}, window {Screen.Width}×{Screen.Height}, {raw.Count} sprites, {raw.TextureCount} textures");
            // The engine's frame runs the game too (gathering, sorting, batching) and issues the
            // draws; the raw loop only issues them. The thread's CPU time leaves out the software
            // rasteriser's own threads: it is what the engine adds on any GPU.
            paired = report.Paired("engine frame / raw raylib loop", "engine frame (DesktopHost.Step)", () => host.Step(), "raw raylib loop", raw.DrawFrame, rounds: Rounds, samples: 300);
            engineBytes = report.Measure("engine frame, allocation", () => host.Step(), samples: 300).BytesPerRun;
        }

        using (var headless = new HeadlessHost(1280, 720))
        {
            BuildScene();
            headless.Step(10);
            var gather = report.Measure("headless: gather + sort 5,000 sprites", () => RenderPipeline.Gather(), samples: 500, warmup: 50);
            var frame = report.Measure("headless: whole frame with 5,000 sprites", () => headless.Step(), samples: 500, warmup: 50);
            engineBytes = Math.Max(engineBytes, Math.Max(gather.BytesPerRun, frame.BytesPerRun));
        }

        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"engine / raw: thread cpu {paired.CpuRatio:0.000} (what the engine adds to issuing the draws; target <= 1.3), wall {paired.WallRatio:0.000} (both arms wait for the software rasteriser)"));
        report.Line(engineBytes == 0 ? "steady engine frames allocate 0 bytes" : $"STEADY ENGINE FRAMES ALLOCATE {engineBytes:0} BYTES PER FRAME");
    }

    /// <summary>The sprites, seeded so every run draws the same picture: three pictures, three layers, random orders and depths.</summary>
    private static void BuildScene()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 5.4f;
        string[] pictures = ["art/demo/blob_blue", "art/demo/blob_green", "art/demo/blob_pink"];
        string[] layers = ["Background", "Default", "Foreground"];
        var sprites = pictures.Select(p => Resources.Load<Sprite>(p) ?? throw new InvalidOperationException("missing " + p)).ToArray();
        var rng = new Random(1234);
        for (var i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject("s" + i);
            go.Transform.Position = new Vector3((float)(rng.NextDouble() * 18 - 9), (float)(rng.NextDouble() * 9.6 - 4.8), (float)(rng.NextDouble() * 4 - 2));
            var scale = 0.3f + (float)rng.NextDouble() * 0.2f;
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingLayerName = layers[rng.Next(layers.Length)];
            r.SortingOrder = rng.Next(10);
        }
    }

    /// <summary>The same sprites as plain DrawTexturePro calls on the textures the engine uploaded, in the engine's drawing order.</summary>
    private sealed class RawLoop
    {
        private readonly Raylib_cs.Texture2D[] _textures;
        private readonly Rectangle[] _sources;
        private readonly Rectangle[] _targets;
        private readonly Vector2[] _origins;
        private readonly Raylib_cs.Color _background;

        private RawLoop(int count, Raylib_cs.Color background)
        {
            _textures = new Raylib_cs.Texture2D[count];
            _sources = new Rectangle[count];
            _targets = new Rectangle[count];
            _origins = new Vector2[count];
            _background = background;
        }

        public int Count => _textures.Length;
        public int TextureCount => _textures.Select(t => t.Id).Distinct().Count();

        public static RawLoop FromLastFrame()
        {
            var list = RenderPipeline.LastFrame.GetCameraList(0);
            var camera = list.Camera!;
            var bg = camera.BackgroundColor;
            var loop = new RawLoop(list.Items.Length, new Raylib_cs.Color(Color32.ToByte(bg.R), Color32.ToByte(bg.G), Color32.ToByte(bg.B), (byte)255));
            for (var i = 0; i < list.Items.Length; i++)
            {
                var item = list.Items[i];
                var r = (SpriteRenderer)item.Source!;
                var gpu = (GpuTexture)TextureUploads.GetHandle(item.Texture!)!;
                var size = r.Sprite!.Size * new Vector2(r.Transform.LossyScale.X, r.Transform.LossyScale.Y) * camera.PixelsPerUnit;
                var centre = camera.WorldToScreenPoint(r.Transform.Position);
                loop._textures[i] = new Raylib_cs.Texture2D { Id = gpu.Id, Width = gpu.Width, Height = gpu.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                // Engine textures keep their bottom row first: a negative height draws them upright.
                loop._sources[i] = new Rectangle(0, 0, gpu.Width, -gpu.Height);
                loop._targets[i] = new Rectangle(centre.X, Screen.Height - centre.Y, size.X, size.Y);
                loop._origins[i] = size / 2;
            }
            return loop;
        }

        public void DrawFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_background);
            for (var i = 0; i < _textures.Length; i++)
                Raylib.DrawTexturePro(_textures[i], _sources[i], _targets[i], _origins[i], 0, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }
    }
}
