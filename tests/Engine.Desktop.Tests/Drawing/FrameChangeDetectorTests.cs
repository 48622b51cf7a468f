/*
 * Checks how much of a frame is redrawn, by running real headless frames through a change detector
 * and reading the damage it reports. The nested stage holds the scene, two sprites sharing one
 * texture before a camera, along with the host and the detector. A test changes the scene, then
 * asks the stage for the next frame, which is compared with the one before it. The detector
 * remembers frames between calls, so the tests first let the scene settle; otherwise the first
 * frame's whole redraw would hide the change under test.
 */
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop.Drawing;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Tests.Drawing;

/// <summary>What the window would redraw of a frame: nothing when it looks the same, the area that changed, or all of it.</summary>
public sealed class FrameChangeDetectorTests
{
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host is running by the time
        /// the camera and sprites are made.
        /// </summary>
        public readonly HeadlessHost Host = new(1280, 720);
        public readonly FrameChangeDetector Detector = new();
        public readonly Camera Camera;
        public readonly Texture2D Texture = new(16, 16);
        public readonly SpriteRenderer Left, Right;

        public Stage()
        {
            Camera = new GameObject("camera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0, 0, -10);
            Texture.Fill(new Color(1, 0, 0, 1));
            Texture.Apply();
            Left = Add("left", new Vector3(-3, 0, 0));
            Right = Add("right", new Vector3(3, 0, 0));
        }

        private SpriteRenderer Add(string name, Vector3 at)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            // Sixteen pixels at 16 to the unit make a sprite one unit square, centred on its
            // position. With centres at -3 and 3, a gap of five units stays between the two.
            r.Sprite = Sprite.Create(Texture, new Vector2(0.5f, 0.5f), 16);
            r.Transform.Position = at;
            return r;
        }

        /// <summary>
        /// Steps the engine once and compares the result with the previous call's frame, so calling
        /// it twice with no change between gives no damage the second time. The size goes only to
        /// the detector; the host keeps its 1280 by 720 screen.
        /// </summary>
        public FrameDamage Next(int width = 1280, int height = 720)
        {
            Host.Step();
            return Detector.Compare(Host.LastFrame, width, height);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_first_frame_is_drawn_whole_and_the_same_frame_again_not_at_all()
    {
        using var s = new Stage();
        Assert.True(s.Next().Whole);
        Assert.True(s.Next().IsNone);
        Assert.True(s.Next().IsNone);
    }

    [Fact]
    public void A_sprite_that_moves_damages_where_it_was_and_where_it_is_only()
    {
        using var s = new Stage();
        s.Next();
        s.Next();
        // Taken before the move, because the old place must be repainted too, or the sprite would
        // leave its image behind.
        var before = s.Camera.WorldToScreenPoint(s.Left.Transform.Position);
        s.Left.Transform.Position += new Vector3(0.5f, 0, 0);
        var after = s.Camera.WorldToScreenPoint(s.Left.Transform.Position);
        var damage = s.Next();
        Assert.False(damage.Whole);
        Assert.False(damage.IsNone);
        var area = damage.Area;
        Assert.InRange(before.X, area.X, area.XMax);
        Assert.InRange(after.X, area.X, area.XMax);
        Assert.InRange(before.Y, area.Y, area.YMax);
        // The other sprite, on the right half, is left alone.
        var right = s.Camera.WorldToScreenPoint(s.Right.Transform.Position);
        Assert.True(area.XMax < right.X - 8, $"{area} reaches the right sprite at {right.X}");
        Assert.True(s.Next().IsNone);
    }

    [Fact]
    public void Two_sprites_changing_far_apart_damage_two_rectangles_not_the_screen_between_them()
    {
        using var s = new Stage();
        s.Next();
        s.Next();
        // One sprite changes shape and the other only its colour, so both kinds of change have to
        // be noticed in the same frame.
        s.Left.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        s.Right.Color = new Color(1, 1, 1, 0.5f);

        var damage = s.Next();

        Assert.False(damage.Whole);
        Assert.Equal(2, damage.PartCount);
        // Sorted from left to right, so the test does not depend on the order in which the
        // detector lists its parts.
        var parts = new[] { damage.Part(0), damage.Part(1) }.OrderBy(p => p.X).ToArray();
        var left = s.Camera.WorldToScreenPoint(s.Left.Transform.Position);
        var right = s.Camera.WorldToScreenPoint(s.Right.Transform.Position);
        Assert.InRange(left.X, parts[0].X, parts[0].XMax);
        Assert.InRange(right.X, parts[1].X, parts[1].XMax);
        // The screen's middle, between them, is not drawn again; the bounds still hold both.
        Assert.True(parts[0].XMax < 640 && parts[1].X > 640, $"{parts[0]} and {parts[1]}");
        Assert.Equal(parts[0].Union(parts[1]), damage.Area);
    }

    [Fact]
    public void Written_pixels_a_new_colour_a_hidden_sprite_damage_the_sprite_and_a_camera_or_size_change_damages_all()
    {
        using var s = new Stage();
        s.Next();
        s.Next();

        s.Texture.SetPixel(0, 0, new Color(0, 1, 0, 1));
        s.Texture.Apply();
        var written = s.Next();
        Assert.False(written.IsNone);
        Assert.False(written.Whole); // same items: the sprites using the texture only

        s.Right.Color = new Color(1, 1, 1, 0.5f);
        var tinted = s.Next();
        Assert.False(tinted.IsNone || tinted.Whole);

        s.Right.Enabled = false;
        Assert.True(s.Next().Whole); // an item fewer

        // Takes in the frame without the right sprite, so the whole redraw that follows can only
        // come from the camera.
        s.Next();
        s.Camera.Transform.Position = new Vector3(1, 0, -10);
        Assert.True(s.Next().Whole);

        s.Next();
        // Nothing in the scene changes here, only the size passed to the detector. Repeating that
        // size then gives no damage, which shows it was remembered.
        Assert.True(s.Next(1024, 768).Whole);
        Assert.True(s.Next(1024, 768).IsNone);
    }
}
