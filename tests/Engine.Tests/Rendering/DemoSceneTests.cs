/*
 * Loads the demo scene in a headless host and checks the last frame's draw items for each kind of
 * drawing it should show, then runs the content check over the pictures and that scene. Both tests
 * rely on the sandbox made with the fixture scenes, which exists before a test body runs and is
 * disposed after it.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

public sealed class DemoSceneTests : IDisposable
{
    // The demo scenes are test fixtures, not part of the shipped build.
    private readonly Sandbox _box = new(fixtureScenes: true);

    public void Dispose() => _box.Dispose();

    [Fact]
    public void The_renderer_showcase_loads_cleanly_and_gathers_every_kind_of_drawing()
    {
        using var host = new HeadlessHost(1280, 720);
        using var log = Log.Capture();
        SceneManager.LoadScene("DemoRender");
        // Thirty frames give the particle systems time to emit; the confetti count below needs
        // living particles.
        host.Step(30);

        Assert.Empty(log.Messages(LogLevel.Error));
        var list = RenderPipeline.LastFrame.GetCameraList(0);
        var items = list.Items.ToArray();
        Assert.Contains(items, i => i.Stencil == StencilMode.MaskAdd);
        Assert.Contains(items, i => i.Stencil == StencilMode.InsideMask);
        Assert.Contains(items, i => i.Stencil == StencilMode.OutsideMask);
        Assert.Contains(items, i => i.Topology == DrawTopology.TriangleStrip && i.Source is LineRenderer);
        Assert.Contains(items, i => i.Source is ParticleSystem);
        Assert.Contains(items, i => i.Source is SpriteRenderer { DrawMode: SpriteDrawMode.Sliced });
        Assert.Contains(items, i => i.Source is SpriteRenderer { DrawMode: SpriteDrawMode.Tiled });
        // The background has to come first in draw order, or it would cover what was drawn before
        // it.
        Assert.Equal("Background", RenderScene.DrawOrder(list)[0]);
        var fountain = GameObject.Find("Fountain")!.GetComponent<ParticleSystem>()!;
        Assert.True(fountain.IsPlaying);
        Assert.True(GameObject.Find("Fountain/Confetti")!.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }

    [Fact]
    public void The_content_check_finds_nothing_wrong_with_the_pictures_and_the_showcase()
    {
        using var host = new HeadlessHost();
        // Problems that name neither a picture path nor this scene are left out, so other content
        // cannot fail this test.
        var problems = ContentCheck.Run().Where(p => p.Contains("art/", StringComparison.Ordinal) || p.Contains("DemoRender", StringComparison.Ordinal)).ToList();
        Assert.Empty(problems);
    }
}
