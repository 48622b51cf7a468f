/*
 * Compiles a fragment shader that discards every texel whose tinted alpha is at or below a cutoff,
 * so a discarded texel writes neither colour nor stencil. The constructor compiles it and looks up
 * the uniform once, and SetCutoff uploads a new value only when it changes.
 */
using Raylib_cs;

namespace Fablet.Engine.Desktop.Drawing;

/// <summary>Draws only the texels above an alpha cutoff: mask shapes written into the stencil keep the sprite's outline.</summary>
internal sealed unsafe class MaskShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float cutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (texel.a <= cutoff) discard;
            finalColor = texel;
        }
        """;

    private readonly int _cutoffLocation;
    /// <summary>
    /// NaN equals nothing, so the first SetCutoff gets past the equality check whatever value it is
    /// given.
    /// </summary>
    private float _cutoff = float.NaN;

    public MaskShader()
    {
        var code = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* fs = code) Shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        var name = "cutoff\0"u8;
        fixed (byte* n = name) _cutoffLocation = Raylib.GetShaderLocation(Shader, (sbyte*)n);
    }

    public Shader Shader { get; }

    /// <summary>
    /// Raylib hands back its default shader when compiling fails, so a nonzero id alone doesn't
    /// prove that this one was built.
    /// </summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetCutoff(float cutoff)
    {
        if (cutoff == _cutoff || _cutoffLocation < 0) return;
        _cutoff = cutoff;
        Raylib.SetShaderValue(Shader, _cutoffLocation, &cutoff, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
