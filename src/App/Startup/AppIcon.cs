using Fablet.Engine.Content;
using Fablet.Engine.Desktop;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;

namespace Fablet.App.Startup;

/// <summary>The app's icon, drawn from its picture in the content (art/app/icon).</summary>
public static class AppIcon
{
    /// <summary>The content path of the icon's picture.</summary>
    public const string PicturePath = "art/app/icon";

    /// <summary>The icon as the window wants it; null (logged) when the picture is missing.</summary>
    public static WindowIcon? Load()
    {
        var texture = Resources.Load<Texture2D>(PicturePath);
        if (texture is null)
        {
            Fablet.Engine.Core.Log.Warning($"No app icon ({PicturePath} is missing): the window keeps the desktop's default icon");
            return null;
        }
        var pixels = TextureUploads.Bitmap(texture);
        int w = pixels.Width, h = pixels.Height;
        var rgba = new byte[w * h * 4];
        // Texture rows run from the bottom; an icon's from the top.
        for (var y = 0; y < h; y++)
        {
            var row = pixels.Pixels.Slice((h - 1 - y) * w, w);
            for (var x = 0; x < w; x++)
            {
                var c = row[x];
                var o = (y * w + x) * 4;
                rgba[o] = c.R;
                rgba[o + 1] = c.G;
                rgba[o + 2] = c.B;
                rgba[o + 3] = c.A;
            }
        }
        return new WindowIcon(w, h, rgba);
    }
}
