using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Tests.Hosts;

/// <summary>What <see cref="ContractHost"/> keeps in a texture's host slot: its own copy of the pixels.</summary>
internal sealed class CopiedTexture(int width, int height, Color32[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Color32[] Pixels { get; } = pixels;
}
