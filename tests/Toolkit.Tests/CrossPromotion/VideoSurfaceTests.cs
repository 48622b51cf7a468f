/*
 * Tests the two VideoPlayerToRawImage components with decoders supplied through VideoDecoders.Use,
 * so no video file is needed. Surface builds the object tree they work on, and StepUntil runs
 * frames until preparing has ended, well or badly. The decoder has to be set before a surface
 * starts to prepare. PubSurface keeps a static list of instances, and playing one surface changes
 * the state of another.
 */
using System.Diagnostics;
using Fablet.Engine.UI;
using Fablet.Engine.Video;
using Vantok.TamsuPub;
using PubSurface = Vantok.TamsuPub.VideoPlayerToRawImage;
using ToolsSurface = Vantok.Tools.VideoPlayerToRawImage;

namespace Fablet.Toolkit.Tests.CrossPromotion;

/// <summary>The video surfaces: preparing, the play toggle, the icon and the progress bar.</summary>
public sealed class VideoSurfaceTests : IDisposable
{
    private readonly Sandbox _box = new(host: true);

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Two separate sprites that look alike; the tests tell them apart by reference.
    /// </summary>
    private static readonly Sprite PlayIcon = Sprite.Create(new Texture2D(2, 2), Vector2.Zero);
    private static readonly Sprite PauseIcon = Sprite.Create(new Texture2D(2, 2), Vector2.Zero);

    /// <summary>
    /// The tested component goes on last, when the image, player, icon and bar are already there
    /// for it to find. The icon must stay the first child, as tests reach it with GetChild(0).
    /// </summary>
    private static T Surface<T>(string name) where T : Behaviour
    {
        var go = new GameObject(name);
        go.AddComponent<RawImage>();
        go.AddComponent<VideoPlayer>().url = name + ".mp4";
        var icon = new GameObject("Icon");
        icon.AddComponent<Image>();
        var button = icon.AddComponent<PlayPauseButton>();
        button.playButton = PlayIcon;
        button.pauseButton = PauseIcon;
        icon.Transform.SetParent(go.Transform);
        var bar = new GameObject("Bar");
        bar.AddComponent<Slider>();
        bar.Transform.SetParent(go.Transform);
        return go.AddComponent<T>();
    }

    private void StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < 10)
        {
            _box.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(done(), "not reached in time");
    }

    [Fact]
    public void ShowAndPlay_keeps_the_surface_transparent_until_prepared_then_shows_and_plays()
    {
        // The pause of 200 ms delays preparing, so the transparent state can be checked before the
        // first frame is stepped.
        VideoDecoders.Use(_ => { Thread.Sleep(200); return new SolidVideo(5); });
        var surface = Surface<PubSurface>("A");
        surface.ShowAndPlay();
        var image = surface.GetComponent<RawImage>()!;
        Assert.Equal(0, image.Color.A);
        Assert.False(surface.Transform.GetChild(0).GameObject.ActiveSelf);
        StepUntil(() => surface.ready);
        Assert.Equal(1, image.Color.A);
        Assert.True(image.RaycastTarget);
        Assert.Same(surface.vp!.Texture, image.Texture);
        Assert.True(surface.vp.IsPlaying);
        Assert.True(surface.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_play_twice_pauses_with_the_play_icon_and_a_third_press_resumes_and_hides_the_others()
    {
        VideoDecoders.Use(_ => new SolidVideo(5));
        // A second surface is already playing, so that starting the main one has something to
        // stop.
        var other = Surface<PubSurface>("Other");
        other.ShowAndPlay();
        StepUntil(() => other.ready);
        var surface = Surface<PubSurface>("Main");
        surface.Prepare();
        StepUntil(() => surface.ready);
        var icon = surface.GetComponentInChildren<Image>()!;

        // Play is a toggle, and the icon shows what the next press would do: pause while playing,
        // play while paused.
        surface.Play();
        Assert.True(surface.vp!.IsPlaying);
        Assert.Same(PauseIcon, icon.Sprite);
        Assert.False(other.ready);
        Assert.False(other.vp!.IsPlaying);
        surface.Play();
        Assert.False(surface.vp.IsPlaying);
        Assert.Same(PlayIcon, icon.Sprite);
        // Starting the main surface cleared this one's ready flag, so it has to be prepared again
        // before the third press can be seen to hide it.
        other.Prepare();
        StepUntil(() => other.ready);
        surface.Play();
        Assert.True(surface.vp.IsPlaying);
        Assert.Same(PauseIcon, icon.Sprite);
        Assert.False(other.Transform.GetChild(0).GameObject.ActiveSelf);
        // Compares the whole static list in creation order, so a surface left over from another
        // test would make this fail.
        Assert.Equal([other, surface], PubSurface.instances);
    }

    [Fact]
    public void The_bar_of_a_forty_second_video_shows_a_quarter_after_ten_seconds()
    {
        VideoDecoders.Use(_ => new SolidVideo(40));
        var surface = Surface<ToolsSurface>("Long");
        surface.ShowAndPlay();
        StepUntil(() => surface.ready);
        var slider = surface.GetComponentInChildren<Slider>()!;
        _box.Host.Advance(10f);
        // Ten of forty seconds is 0.25. The margin of 0.005 equals 0.2 seconds of video, or six
        // frames at 30 per second, and covers playback before the advance.
        Assert.InRange(slider.Value, 0.245f, 0.255f);
        Assert.Equal(slider.Value, surface.lastValue);
    }

    [Fact]
    public void Before_the_length_is_known_the_bar_stays_at_zero_and_a_failed_prepare_ends_the_wait()
    {
        // The failure comes while the decoder is being created, so no length is ever known.
        VideoDecoders.Use(_ => throw new InvalidDataException("not a video"));
        var surface = Surface<ToolsSurface>("Broken");
        surface.ShowAndPlay();
        StepUntil(() => surface.vp!.Error is not null);
        _box.Host.Step(3);
        Assert.False(surface.ready);
        // The request to play is dropped along with the wait, so nothing is left pending after the
        // error.
        Assert.False(surface.play);
        // Inactive children are included because the bar may be hidden while the surface is not
        // ready.
        Assert.Equal(0, surface.GetComponentInChildren<Slider>(includeInactive: true)!.Value);
        Assert.DoesNotContain(_box.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
