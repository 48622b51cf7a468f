/*
 * Loads the real scenes in a headless host and compares the background's edges with the area it
 * must fill. The menu test works on UI rectangles in world space, against the background's parent.
 * The game room test works out the sprite's box from its scale and pivot, against the camera's
 * view. Both run once per window in the shared list and check the aspect separately from the
 * cover.
 */
using System.Numerics;
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Fablet.Engine.UI;

namespace Fablet.App.Tests.Menu;

/// <summary>The menu's and the game room's backgrounds cover the window at every size and shape, keeping the picture's aspect.</summary>
public sealed class BackgroundCoverTests
{
    /// <summary>
    /// Shapes run from 4:3 (1024×768, about 1.33) to 3.8 (1900×500), so both width and height get
    /// to be the tighter side.
    /// </summary>
    public static readonly TheoryData<int, int> Windows = new()
    {
        { 800, 450 }, { 1024, 768 }, { 1280, 800 }, { 1920, 1080 }, { 2560, 1080 }, { 3440, 1440 }, { 3840, 2160 }, { 1900, 500 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_menu_background_covers_the_canvas_with_the_picture_s_own_aspect(int width, int height)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost(1280, 720);
        SceneManager.LoadScene("MainMenu");
        host.Step(2);
        // The menu is already laid out at 1280×720, so this also checks that the background
        // follows a resize; the steps after it let the layout settle before measuring.
        host.SetScreenSize(width, height);
        host.Step(2);
        var background = GameObject.Find("Canvas/Background")!;
        var image = background.GetComponent<Image>()!;
        var picture = image.Sprite!.Rect.Width / image.Sprite.Rect.Height;
        var rect = ((RectTransform)background.Transform).Rect;
        Assert.Equal(picture, rect.Width / rect.Height, 2);

        var bg = Corners((RectTransform)background.Transform);
        var canvas = Corners((RectTransform)background.Transform.Parent!);
        const float slack = 1e-3f;
        Assert.True(bg.Min.X <= canvas.Min.X + slack && bg.Min.Y <= canvas.Min.Y + slack && bg.Max.X >= canvas.Max.X - slack && bg.Max.Y >= canvas.Max.Y - slack,
            $"at {width}×{height} the background {bg} does not cover the canvas {canvas}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_game_room_background_covers_the_camera_view_with_the_picture_s_own_aspect(int width, int height)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost(width, height);
        SceneManager.LoadScene("Workshop");
        host.Step(2);
        var renderer = GameObject.Find("Background")!.GetComponent<SpriteRenderer>()!;
        var scale = renderer.Transform.LossyScale;
        // Equal scales on both axes keep the sprite's own proportions.
        Assert.Equal(scale.X, scale.Y, 4);
        var size = renderer.Sprite!.Size * new Vector2(scale.X, scale.Y);
        // The transform sits at the pivot, so the centre is offset by the pivot's distance from
        // the middle: a pivot of (0.5, 0.5) adds nothing, (0, 0) adds half the size.
        var centre = new Vector2(renderer.Transform.Position.X, renderer.Transform.Position.Y) + (new Vector2(0.5f, 0.5f) - renderer.Sprite.Pivot) * size;
        var camera = Camera.Main!;
        var view = camera.WorldSize;
        var eye = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        Assert.True(centre.X - size.X / 2 <= eye.X - view.X / 2 + 1e-3f && centre.X + size.X / 2 >= eye.X + view.X / 2 - 1e-3f &&
                    centre.Y - size.Y / 2 <= eye.Y - view.Y / 2 + 1e-3f && centre.Y + size.Y / 2 >= eye.Y + view.Y / 2 - 1e-3f,
            $"at {width}×{height} the background ({size}) leaves part of the view ({view}) uncovered");
    }

    /// <summary>
    /// Takes corners 0 and 2 as the lowest and highest points, which holds only while the rectangle
    /// is neither rotated nor mirrored.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }
}
