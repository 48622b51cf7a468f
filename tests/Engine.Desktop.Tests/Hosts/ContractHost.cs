using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Tests.Hosts;

/// <summary>
/// A second host made from the public host contract alone (this assembly cannot see the
/// engine's internals), the way another window library would be joined: frames of a given
/// length, a screen it reports, and a "GPU" that keeps a plain copy of every drawn texture up
/// to date through <see cref="TextureUploads"/>.
/// </summary>
internal sealed class ContractHost : EngineHost
{
    public ContractHost(int width = 1920, int height = 1080, float dpi = 96f) : base(width, height, headless: false) =>
        ReportScreen(width, height, dpi);

    /// <summary>Whole textures copied, and changed rectangles copied, since the host started.</summary>
    public int WholeUploads { get; private set; }
    public int AreaUploads { get; private set; }

    /// <summary>Textures the last frame drew.</summary>
    public List<Texture2D> Drawn { get; } = new();

    public void Report(int width, int height, float? dpi = null) => ReportScreen(width, height, dpi);

    /// <summary>Runs one frame of <paramref name="seconds"/> and "draws" it: every texture in the drawing lists is brought up to date.</summary>
    public void Frame(float seconds = 1f / 60f)
    {
        RunFrame(seconds);
        Drawn.Clear();
        var frame = LastFrame;
        for (var c = 0; c < frame.CameraCount; c++) Draw(frame.GetCameraList(c));
        Draw(frame.Overlay);
    }

    /// <summary>The host's copy of <paramref name="texture"/>, row by row from the bottom.</summary>
    public Color32[] CopyOf(Texture2D texture) => ((CopiedTexture)TextureUploads.GetHandle(texture)!).Pixels;

    private void Draw(RenderList list)
    {
        foreach (var item in list.Items)
        {
            if (item.Texture is not { } texture || texture.IsDestroyed) continue;
            Drawn.Add(texture);
            Upload(texture);
        }
    }

    private void Upload(Texture2D texture)
    {
        if (TextureUploads.GetHandle(texture) is not CopiedTexture copy || copy.Width != texture.Width || copy.Height != texture.Height)
        {
            TextureUploads.TryTakeChangedArea(texture, out _);
            var whole = TextureUploads.Bitmap(texture);
            TextureUploads.SetHandle(texture, new CopiedTexture(whole.Width, whole.Height, whole.Pixels.ToArray()));
            WholeUploads++;
            return;
        }
        if (!TextureUploads.TryTakeChangedArea(texture, out var area)) return;
        var pixels = TextureUploads.Bitmap(texture);
        for (var row = area.Y; row < area.Y + area.Height; row++)
            pixels.Pixels.Slice(row * pixels.Width + area.X, area.Width).CopyTo(copy.Pixels.AsSpan(row * copy.Width + area.X, area.Width));
        AreaUploads++;
    }
}
