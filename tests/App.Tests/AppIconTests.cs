using Fablet.App.Startup;

namespace Fablet.App.Tests;

public sealed class AppIconTests
{
    [Fact]
    public void The_window_icon_is_the_app_picture_opaque_in_the_middle_and_clear_in_the_corners()
    {
        using var box = new Sandbox(host: true);
        var icon = AppIcon.Load();
        Assert.NotNull(icon);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.Equal(icon.Width * icon.Height * 4, icon.Rgba.Length);
        byte Alpha(int x, int y) => icon.Rgba[(y * icon.Width + x) * 4 + 3];
        Assert.Equal(255, Alpha(128, 128));
        Assert.Equal(0, Alpha(1, 1));
        // Rows from the top: the book lies in the lower part, the star's points reach up near the top.
        Assert.True(Alpha(128, 40) == 255, "the top of the star should be near the top");
    }
}
