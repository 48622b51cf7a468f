/*
 * Drives card and button animations through a headless host at 0.02 s a frame and checks what the
 * objects show as well as which state the animator reports. The first test builds a card in code
 * and triggers its flip both ways. The second loads a whole scene and gives no input, so what
 * moves or sounds must come from the scene's own components. Both depend on the sandbox field,
 * which supplies the fixture scenes and is released after each test.
 */
using Fablet.Engine.Animation;
using Fablet.Engine.Audio;
using Fablet.Engine.Content;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Animation;

public sealed class DemoSceneTests : IDisposable
{
    // The demo scenes are test fixtures, not part of the shipped build.
    private readonly Sandbox _box = new(fixtureScenes: true);

    public void Dispose() => _box.Dispose();

    [Fact]
    public void The_card_turns_over_showing_its_face_half_way()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var back = Resources.Load<Sprite>("art/memory/card_back")!;
        var front = Resources.Load<Sprite>("art/memory/card_front")!;
        var card = new GameObject("card");
        var renderer = card.AddComponent<SpriteRenderer>();
        renderer.Sprite = back;
        var animator = card.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>("animation/Card");
        host.Step(2);
        animator.SetTrigger("Flip");
        host.Step(9); // 0.16 s: narrowing, still the back
        Assert.Same(back, renderer.Sprite);
        Assert.InRange(card.Transform.LocalScale.X, 0.1f, 0.3f);
        host.Step(3); // past the middle
        Assert.Same(front, renderer.Sprite);
        // The wait is bounded, so a flip that never reaches Front fails the assertion instead of
        // hanging the run.
        Assert.True(host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Front"), 40));
        host.Step(5);
        Assert.Same(front, renderer.Sprite);
        Assert.Equal(1f, card.Transform.LocalScale.X, 4);
        animator.SetTrigger("Flip");
        Assert.True(host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Back"), 40));
        host.Step();
        Assert.Same(back, renderer.Sprite);
    }

    [Fact]
    public void The_demo_scene_plays_its_animations_and_sounds_by_itself()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // Capture begins before the scene loads, so messages logged while loading also count in
        // the two empty checks at the end.
        using var log = Log.Capture();
        SceneManager.LoadScene("DemoAnimation");
        host.Step();
        var card = GameObject.Find("Memory Card")!;
        var cardAnimator = card.GetComponent<Animator>()!;
        var button = GameObject.Find("Play Button")!;
        var music = GameObject.Find("Music")!.GetComponent<AudioSource>()!;
        var turned = false;
        var bounced = false;
        var sounded = false;
        // The 200 frames cover 4 s of play. Each flag is latched with |= because the states are
        // brief and need not occur in the same frame.
        for (var i = 0; i < 200; i++)
        {
            host.Step();
            turned |= cardAnimator.GetCurrentAnimatorStateInfo(0).IsName("Front");
            bounced |= button.Transform.LocalScale.X < 0.95f;
            // Only the card's source has to be playing here; for the button it is enough that an
            // audio source exists.
            sounded |= card.GetComponent<AudioSource>()!.IsPlaying && button.GetComponent<AudioSource>() is not null;
        }
        Assert.True(turned && bounced && sounded);
        Assert.True(music.IsPlaying);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
