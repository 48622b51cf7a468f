/*
 * Runs the engine through a host built on the public contract and checks both directions: what the
 * host reports or injects must show up in the game's static state and objects, and what the game
 * draws or plays must reach the host. Each test makes its own host, sets up a small scene and
 * advances it with explicit frame times, so no result depends on real time. The screen, clock and
 * installed sound output are read through static members, so a host is disposed, and the output
 * removed, before the test ends.
 */
using System.Numerics;
using Fablet.Engine.Audio;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Hosts;
using Fablet.Engine.Input;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Tests.Hosts;

/// <summary>
/// A host built from nothing but the public contract runs the engine whole: the screen it
/// reports, the frames it times, the input it injects, the textures it keeps and the sound it
/// plays are what the game sees and makes.
/// </summary>
public sealed class HostContractTests
{
    [Theory]
    [InlineData(800, 600, 192f, 800, 600, 192f)]
    [InlineData(0, -5, 0f, 1, 1, 96f)]              // no surface yet: one pixel, the usual density
    [InlineData(1280, 720, float.NaN, 1280, 720, 96f)]
    public void The_screen_a_host_reports_is_the_screen_the_game_reads(int width, int height, float dpi, int seenWidth, int seenHeight, float seenDpi)
    {
        // Starts at 144 so that the 96 expected for a density of zero or NaN is seen to be a
        // fallback and not the earlier value kept. Leaving the density out does keep it: after the
        // second row, a resize to 1024 by 768 still reads 96.
        using var host = new ContractHost(1920, 1080, 144f);
        Assert.Equal((1920, 1080, 144f), (Screen.Width, Screen.Height, Screen.Dpi));

        host.Report(width, height, dpi);

        Assert.Equal((seenWidth, seenHeight, seenDpi), (Screen.Width, Screen.Height, Screen.Dpi));
        host.Report(1024, 768); // a resize that does not say the density keeps it
        Assert.Equal((1024, 768, seenDpi), (Screen.Width, Screen.Height, Screen.Dpi));
    }

    [Fact]
    public void A_new_host_starts_a_run_of_its_own_kind_with_a_fresh_clock()
    {
        using (var headless = new HeadlessHost())
        {
            // Ten frames leave the static clock and frame count away from zero, so the zeros
            // checked below must come from starting the second host.
            headless.Step(10);
            Assert.True(Application.IsHeadless);
        }
        using var host = new ContractHost();

        Assert.False(Application.IsHeadless);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.UnscaledTime);
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void The_clock_moves_by_the_frame_times_the_host_gives_scaled_by_the_game_and_capped()
    {
        using var host = new ContractHost();
        host.Frame(0.1f);
        host.Frame(0.1f);
        Assert.Equal(0.2f, Time.GameTime, 4);
        Assert.Equal(2, host.FramesRun);

        // Scaling touches only game time: a frame of 0.1 seconds gives a delta of 0.05, while the
        // unscaled delta stays 0.1.
        Time.TimeScale = 0.5f;
        host.Frame(0.1f);
        Assert.Equal(0.05f, Time.DeltaTime, 4);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 4);

        // Back to full speed, so the delta expected next is the cap of a third of a second itself,
        // with no scaling mixed in.
        Time.TimeScale = 1f;
        host.Frame(5f); // a stall (a window being dragged) does not jump the game ahead
        Assert.Equal(1f / 3f, Time.DeltaTime, 4);
    }

    [Fact]
    public void Input_injected_through_the_contract_reaches_the_object_under_the_pointer_and_the_frames_input()
    {
        using var host = new ContractHost();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.GameObject.AddComponent<Physics2DRaycaster>();
        new GameObject("events").AddComponent<EventSystem>();
        var target = new GameObject("target");
        target.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var probe = target.AddComponent<HostProbe>();
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var onTarget = new Vector2(centre.X, centre.Y);
        // Runs one frame before any input, so the camera, event system and probe are already going
        // when the first press arrives.
        host.Frame();

        // Pointer -1 is the left mouse button. The press and the release each get a frame of their
        // own.
        host.Press(onTarget, -1);
        host.Frame();
        host.Release(onTarget, -1);
        host.Frame();
        host.Press(onTarget + new Vector2(400, 0), 3); // a finger beside it: no click
        host.Frame();
        host.Release(onTarget + new Vector2(400, 0), 3);
        host.KeyDown(Key.Space);
        // The finger's release, the key and the scroll share one frame. The probe looks at keys
        // before scrolling, which fixes their order in the expected list.
        host.Scroll(new Vector2(0, 2));
        host.Frame();
        host.KeyUp(Key.Space);
        host.Frame();
        // One more frame without input: a key release or scroll that lasted too long would be
        // written down a second time.
        host.Frame();

        // The whole list is compared, so a click from the finger, which would read "click 3",
        // fails the test as surely as a missing entry.
        Assert.Equal(["click -1", "space down", "scroll 2", "space up"], probe.Seen);
    }

    [Fact]
    public void A_host_keeps_its_copy_of_a_drawn_texture_equal_sending_only_what_was_applied()
    {
        using var host = new ContractHost();
        new GameObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        var texture = new Texture2D(16, 8);
        texture.Fill(new Color(0, 0, 1, 0.5f));
        texture.Apply();
        new GameObject("sprite").AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f));

        // The texture has no handle yet, so the host copies it whole. Its alpha of 0.5 becomes
        // 128, since 127.5 is rounded up.
        host.Frame();
        Assert.Equal([texture], host.Drawn);
        Assert.Equal((1, 0), (host.WholeUploads, host.AreaUploads));
        Assert.Equal(texture.GetPixels32(), host.CopyOf(texture));
        Assert.Equal(new Color32(0, 0, 255, 128), host.CopyOf(texture)[0]); // straight alpha, as written

        texture.SetPixel32(3, 2, new Color32(255, 0, 0, 255));
        host.Frame(); // written but not applied: nothing is sent
        Assert.Equal((1, 0), (host.WholeUploads, host.AreaUploads));
        Assert.NotEqual(texture.GetPixels32(), host.CopyOf(texture));

        // The pixel at 3,2 is still waiting to be applied. One area upload must now bring both
        // pixels over, so the rectangle spans at least columns 3 to 10 and rows 2 to 6.
        texture.SetPixel32(10, 6, new Color32(0, 255, 0, 255));
        texture.Apply();
        host.Frame();
        host.Frame(); // handed over once
        Assert.Equal((1, 1), (host.WholeUploads, host.AreaUploads));
        Assert.Equal(texture.GetPixels32(), host.CopyOf(texture));

        // Loading the image turns the same texture object from 16 by 8 into 4 by 4. The host's old
        // copy no longer fits, so a changed rectangle could not be copied into it.
        Assert.True(texture.LoadImage(new Texture2D(4, 4).EncodeToPng()));
        host.Frame(); // a new size is sent whole
        Assert.Equal((2, 1), (host.WholeUploads, host.AreaUploads));
        Assert.Equal(texture.GetPixels32(), host.CopyOf(texture));
    }

    [Fact]
    public void Sound_plays_through_the_output_the_host_installed_with_the_clips_samples()
    {
        using var host = new ContractHost();
        var output = new RecordingOutput();
        HostAudio.Install(output);
        try
        {
            var clip = AudioClip.Create("beep", 4, 1, 8000, [0.5f, -0.5f, 0.25f, -0.25f]);
            new GameObject("speaker").AddComponent<AudioSource>().PlayOneShot(clip);
            host.Frame();

            Assert.Same(output, HostAudio.Installed);
            // Also fails when the clip was started twice, not only when it never started.
            var (name, samples) = Assert.Single(output.Started);
            Assert.Equal("beep", name);
            Assert.Equal([0.5f, -0.5f, 0.25f, -0.25f], samples);
        }
        finally
        {
            // The installed output is static and would outlive this host, so it is removed even
            // when a check fails.
            HostAudio.Install(null);
        }
    }
}
