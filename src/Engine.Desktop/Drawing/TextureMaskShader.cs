/*
 * Compiles a fragment shader that samples two textures: the sprite's own and a mask whose alpha
 * scales the result. The constructor compiles it and finds both uniforms, then SetMask supplies
 * the mask and the sprite's UV rectangle for the next draw. The rectangle is needed because a
 * sprite may cover only part of its texture, while the mask has to span 0 to 1 across it.
 */
using Raylib_cs;

namespace Fablet.Engine.Desktop.Drawing;

/// <summary>Multiplies what is drawn by the alpha of a second texture stretched over the sprite's rectangle (a material's "_Mask").</summary>
internal sealed unsafe class TextureMaskShader : IDisposable
{
    /// <summary>
    /// Colour is scaled along with alpha, so all four channels fade together where the mask is
    /// transparent.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec4 colDiffuse;
        uniform vec4 maskRect;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 at = (fragTexCoord - maskRect.xy) / maskRect.zw;
            finalColor = texel * texture(maskTexture, at).a;
        }
        """;

    private readonly int _maskLocation;
    private readonly int _rectLocation;

    public TextureMaskShader()
    {
        var code = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* fs = code) Shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        fixed (byte* n = "maskTexture\0"u8) _maskLocation = Raylib.GetShaderLocation(Shader, (sbyte*)n);
        fixed (byte* n = "maskRect\0"u8) _rectLocation = Raylib.GetShaderLocation(Shader, (sbyte*)n);
    }

    public Shader Shader { get; }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && _maskLocation >= 0;

    /// <summary>Sets the mask for what is drawn next (call after the batch was flushed: a flush unbinds it).</summary>
    public void SetMask(uint textureId, int width, int height, Fablet.Engine.Core.Rect uvRect)
    {
        // The shader divides by this size, so a zero or negative extent becomes 1. With a
        // rectangle at 0.5 and 0.25 wide, a texture coordinate of 0.625 samples the mask at (0.625
        // - 0.5) / 0.25 = 0.5, its middle.
        var rect = new Vector4(uvRect.X, uvRect.Y, uvRect.Width <= 0 ? 1 : uvRect.Width, uvRect.Height <= 0 ? 1 : uvRect.Height);
        Raylib.SetShaderValue(Shader, _rectLocation, &rect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueTexture(Shader, _maskLocation, new Texture2D { Id = textureId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
