using Fablet.Engine.Desktop.Native;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Raylib_cs;

namespace Fablet.Engine.Desktop.Drawing;

/// <summary>
/// Draws a gathered frame with rlgl: each camera's list in its viewport over its background,
/// then the screen overlay. Geometry goes through raylib's batch (one draw call per run of the
/// same texture and state); sprite masks use the stencil buffer with an alpha-cutoff shader,
/// material masks a shader reading a second texture; blending is premultiplied. Nothing is
/// allocated per frame.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly MaskShader? _maskShader;
    private readonly TextureMaskShader? _textureMask;
    private readonly bool _stencil;
    private StencilMode _stencilMode;
    private int _clip = -2;
    private ShaderInUse _shader;
    private int _screenWidth, _screenHeight;

    private enum ShaderInUse
    {
        Default,
        AlphaCutoff,
        TextureMask,
    }

    public FrameDrawer(GpuTextures textures)
    {
        _textures = textures;
        FastRlgl.Bind();
        _stencil = GlStencil.TryBind();
        if (_stencil)
        {
            var shader = new MaskShader();
            if (shader.IsValid) _maskShader = shader;
            else
            {
                shader.Dispose();
                Log.Warning("Mask shader unavailable: masks follow their sprites' rectangles");
            }
        }
        else Log.Warning("No stencil buffer: sprite masks are not applied");
        var textureMask = new TextureMaskShader();
        if (textureMask.IsValid) _textureMask = textureMask;
        else
        {
            textureMask.Dispose();
            Log.Warning("Mask texture shader unavailable: material masks are not applied");
        }
    }

    /// <summary>Items drawn in the last frame (for diagnostics and benchmarks).</summary>
    public int ItemsDrawn { get; private set; }

    public void Draw(RenderFrame frame, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        ItemsDrawn = 0;
        Rlgl.DisableBackfaceCulling(); // flipped sprites wind the other way
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (_stencil) GlStencil.Clear();

        for (var i = 0; i < frame.CameraCount; i++) DrawList(frame.GetCameraList(i));
        DrawList(frame.Overlay);

        Flush();
        SetStencil(StencilMode.None);
        SetClip(frame.Overlay, -1);
        if (_shader != ShaderInUse.Default)
        {
            Raylib.EndShaderMode();
            _shader = ShaderInUse.Default;
        }
        Raylib.EndBlendMode();
        RestoreScreenSpace();
        _textures.Sweep();
    }

    private void DrawList(RenderList list)
    {
        var items = list.Items;
        if (items.Length == 0 && list.Background is null) return;
        Flush();
        var r = list.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = Math.Max(1, (int)MathF.Round(r.Width)), h = Math.Max(1, (int)MathF.Round(r.Height));
        Rlgl.Viewport(x, y, w, h);

        if (list.Background is { } bg || (_stencil && !list.IsOverlay))
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            if (list.Background is { } background)
            {
                Rlgl.ClearColor(Color32.ToByte(background.R), Color32.ToByte(background.G), Color32.ToByte(background.B), 255);
                Rlgl.ClearScreenBuffers();
            }
            if (_stencil) GlStencil.Clear();
            Rlgl.DisableScissorTest();
            _clip = -1;
        }

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var rotation = 0f;
        if (list.Camera is { } cam)
        {
            var size = cam.WorldSize;
            var p = cam.Transform.Position;
            rotation = cam.Transform.EulerAngles.Z;
            if (MathF.Abs(rotation) > 1e-4f)
            {
                Rlgl.Ortho(-size.X / 2, size.X / 2, -size.Y / 2, size.Y / 2, -1, 1);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.Rotatef(-rotation, 0, 0, 1);
                Rlgl.Translatef(-p.X, -p.Y, 0);
            }
            else
            {
                Rlgl.Ortho(p.X - size.X / 2, p.X + size.X / 2, p.Y - size.Y / 2, p.Y + size.Y / 2, -1, 1);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
            }
        }
        else
        {
            Rlgl.Ortho(0, r.Width, 0, r.Height, -1, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }

        var vertices = list.Vertices;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var id = _textures.Resolve(item.Texture);
            if (id == 0) continue;
            if (!Prepare(list, item)) continue;
            FastRlgl.SetTexture(id);
            Emit(vertices.Slice(item.FirstVertex, item.VertexCount), item.Topology);
            if (_shader == ShaderInUse.TextureMask) Flush();
            ItemsDrawn++;
        }
        Flush();
        FastRlgl.SetTexture(0);
    }

    /// <summary>Sets stencil, shader and clip for an item; false when the item cannot be drawn here.</summary>
    private bool Prepare(RenderList list, in DrawItem item)
    {
        var mode = item.Stencil;
        if (!_stencil && mode != StencilMode.None)
        {
            if (mode is StencilMode.MaskAdd or StencilMode.MaskRemove) return false;
            mode = StencilMode.None;
        }
        if (mode != _stencilMode)
        {
            Flush();
            SetStencil(mode);
        }
        if (item.ClipIndex != _clip) SetClip(list, item.ClipIndex);
        var wanted = mode is StencilMode.MaskAdd or StencilMode.MaskRemove && _maskShader is not null ? ShaderInUse.AlphaCutoff
            : item.MaskTexture is { IsDestroyed: false } && _textureMask is not null ? ShaderInUse.TextureMask
            : ShaderInUse.Default;
        if (wanted != _shader)
        {
            Flush();
            if (wanted == ShaderInUse.Default) Raylib.EndShaderMode();
            else Raylib.BeginShaderMode(wanted == ShaderInUse.AlphaCutoff ? _maskShader!.Shader : _textureMask!.Shader);
            _shader = wanted;
        }
        if (wanted == ShaderInUse.AlphaCutoff)
        {
            Flush();
            _maskShader!.SetCutoff(item.AlphaCutoff);
        }
        else if (wanted == ShaderInUse.TextureMask)
        {
            // Each masked item is drawn on its own: a flush unbinds the mask, so it is bound last.
            var mask = item.MaskTexture!;
            var id = _textures.Resolve(mask);
            if (id == 0) return false;
            Flush();
            _textureMask!.SetMask(id, mask.Width, mask.Height, item.MaskUvRect);
        }
        return true;
    }

    private void SetStencil(StencilMode mode)
    {
        if (!_stencil)
        {
            _stencilMode = mode;
            return;
        }
        var maskWrite = mode is StencilMode.MaskAdd or StencilMode.MaskRemove;
        Rlgl.ColorMask(!maskWrite, !maskWrite, !maskWrite, !maskWrite);
        switch (mode)
        {
            case StencilMode.None:
                GlStencil.Disable();
                break;
            case StencilMode.InsideMask:
                GlStencil.Enable();
                GlStencil.WriteMask(0);
                GlStencil.Func(GlStencil.LessOrEqual, 1, 0xFF); // 1 <= stencil: inside at least one mask
                GlStencil.Op(GlStencil.Keep, GlStencil.Keep, GlStencil.Keep);
                break;
            case StencilMode.OutsideMask:
                GlStencil.Enable();
                GlStencil.WriteMask(0);
                GlStencil.Func(GlStencil.Equal, 0, 0xFF);
                GlStencil.Op(GlStencil.Keep, GlStencil.Keep, GlStencil.Keep);
                break;
            case StencilMode.MaskAdd:
            case StencilMode.MaskRemove:
                GlStencil.Enable();
                GlStencil.WriteMask(0xFF);
                GlStencil.Func(GlStencil.Always, 0, 0xFF);
                var op = mode == StencilMode.MaskAdd ? GlStencil.Increment : GlStencil.Decrement;
                GlStencil.Op(GlStencil.Keep, GlStencil.Keep, op);
                break;
        }
        _stencilMode = mode;
    }

    private void SetClip(RenderList list, int index)
    {
        Flush();
        _clip = index;
        if (index < 0 || index >= list.ClipRects.Length)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var c = list.ClipRects[index];
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), Math.Max(0, (int)MathF.Ceiling(c.Width)), Math.Max(0, (int)MathF.Ceiling(c.Height)));
    }

    private static void Emit(ReadOnlySpan<RenderVertex> v, DrawTopology topology)
    {
        if (topology == DrawTopology.Quads)
        {
            FastRlgl.Begin(FastRlgl.Quads);
            var last = new Color32(0, 0, 0, 0);
            var first = true;
            for (var i = 0; i < v.Length; i++)
            {
                ref readonly var x = ref v[i];
                if (first || x.Color != last)
                {
                    var c = TextureUploads.Premultiply(x.Color);
                    FastRlgl.Color4ub(c.R, c.G, c.B, c.A);
                    last = x.Color;
                    first = false;
                }
                FastRlgl.TexCoord2f(x.Uv.X, x.Uv.Y);
                FastRlgl.Vertex3f(x.Position.X, x.Position.Y, 0);
            }
            FastRlgl.End();
            return;
        }
        // Each triangle of a strip goes in as a quad with its last corner doubled: raylib's batch
        // forgets the texture when the primitive kind changes, so everything is drawn as quads.
        FastRlgl.Begin(FastRlgl.Quads);
        for (var i = 2; i < v.Length; i++)
        {
            Vertex(v[i - 2]);
            Vertex(v[i - 1]);
            Vertex(v[i]);
            Vertex(v[i]);
        }
        FastRlgl.End();
    }

    private static void Vertex(in RenderVertex x)
    {
        var c = TextureUploads.Premultiply(x.Color);
        FastRlgl.Color4ub(c.R, c.G, c.B, c.A);
        FastRlgl.TexCoord2f(x.Uv.X, x.Uv.Y);
        FastRlgl.Vertex3f(x.Position.X, x.Position.Y, 0);
    }

    private static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>Puts back raylib's own top-left screen projection for whatever draws after us.</summary>
    private void RestoreScreenSpace()
    {
        Rlgl.Viewport(0, 0, _screenWidth, _screenHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _screenWidth, _screenHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        _maskShader?.Dispose();
        _textureMask?.Dispose();
    }
}
