/*
 * Checks AutoSnap on a small canvas holding a source image, a driver element and the bar that
 * carries the component. Bar builds and wires these, each test changes the source or driver, and a
 * host step lets the component copy the colour and recompute the scale. The expected thickness is
 * (1 - driver's Y scale) / 2, set on Y for a horizontal bar and on X otherwise, while the other
 * axis is 1 and Z is 0.
 */
using Fablet.Engine.UI;

namespace Fablet.Story.Tests.Interaction;

/// <summary>The bar that wears another image's colour and fills the room left by a shrinking element.</summary>
public sealed class AutoSnapTests
{
    private sealed class Bar : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the host exists by the time the
        /// canvas and its children are made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly Image Source, Own;
        public readonly RectTransform Driver;
        public readonly AutoSnap Snap;

        public Bar(bool horizontal)
        {
            var canvas = new GameObject("canvas", typeof(RectTransform));
            canvas.AddComponent<Canvas>();
            Source = Ui("source", canvas).AddComponent<Image>();
            Source.Color = new Color(0.2f, 0.6f, 0.9f, 1f);
            Driver = (RectTransform)Ui("driver", canvas).Transform;
            var bar = Ui("bar", canvas);
            Own = bar.AddComponent<Image>();
            // A starting scale that no test expects, so a bar the component failed to resize would
            // show up as 3.
            bar.Transform.LocalScale = new Vector3(3, 3, 3);
            Snap = bar.AddComponent<AutoSnap>();
            Snap.horizontal = horizontal;
            Snap.texture = Source;
            Snap.toscall = Driver;
        }

        public void Dispose() => Host.Dispose();

        private static GameObject Ui(string name, GameObject parent)
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.Transform.SetParent(parent.Transform, false);
            return go;
        }
    }

    /// <summary>
    /// For a driver at 0.4 the room is 0.6 and half of it is 0.3. The driver's Y scale is used even
    /// for a column, whose X scale is the one that changes.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f, 1f, 0.3f)]   // a band: its height is half of what the driver lacks
    [InlineData(false, 0.4f, 0.3f, 1f)]  // a column: its width is
    [InlineData(true, 1f, 1f, 0f)]       // a driver at full height leaves no room
    [InlineData(false, 0f, 0.5f, 1f)]    // a driver shrunk to nothing leaves half on each side
    public void The_bar_fills_half_the_room_the_driver_leaves(bool horizontal, float driverScaleY, float x, float y)
    {
        using var bar = new Bar(horizontal);
        var host = bar.Host;
        bar.Driver.LocalScale = new Vector3(1, driverScaleY, 1);

        host.Step();

        // Vector3 compares exactly, without tolerance, so even a change in how the component
        // rounds its result can fail this.
        Assert.Equal(new Vector3(x, y, 0), bar.Snap.Transform.LocalScale);
        Assert.Same(bar.Own, bar.Snap.im);
        Assert.Same(bar.Snap.Transform, bar.Snap.me);
    }

    [Fact]
    public void The_bar_wears_the_sources_colour_from_the_start_and_follows_it_when_it_changes()
    {
        using var bar = new Bar(true);
        var host = bar.Host;
        host.Step();
        Assert.Equal(bar.Source.Color, bar.Own.Color);

        // Alpha changes too, so copying only red, green and blue would not pass.
        bar.Source.Color = new Color(1f, 0.3f, 0.1f, 0.5f);
        bar.Driver.LocalScale = new Vector3(1, 0.5f, 1);
        host.Step();

        Assert.Equal(new Color(1f, 0.3f, 0.1f, 0.5f), bar.Own.Color);
        Assert.Equal(new Vector3(1, 0.25f, 0), bar.Snap.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_source_or_a_driver_the_bar_keeps_its_own_colour_and_the_scale_it_took_at_start()
    {
        using var bar = new Bar(false);
        var host = bar.Host;
        // Cleared after the bar is built but before its first step, so the component has to cope
        // with both missing from its first frame.
        bar.Snap.texture = null;
        bar.Snap.toscall = null;
        bar.Own.Color = Color.Red;
        using var log = Log.Capture();

        host.Step(3);

        Assert.Equal(Color.Red, bar.Own.Color);
        // The starting 3 has become 1 with Z at 0: the scale is set at start even without a
        // driver, and later frames leave it there.
        Assert.Equal(new Vector3(1, 1, 0), bar.Snap.Transform.LocalScale);
        Assert.Empty(log.Entries);
    }
}
