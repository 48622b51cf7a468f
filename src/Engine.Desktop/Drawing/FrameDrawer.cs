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
    private GlCanvas? _canvas;
    private bool _damageOnly;
    private bool _swapFollows;
    private RectInt _damage;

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
        // A software renderer redraws into its back buffer and shows only the changed part; a GPU
        // keeps its picture in an offscreen canvas and swaps with vsync.
        PresentsItself = GlxPartialPresent.Available;
        if (!PresentsItself) _canvas = GlCanvas.TryCreate();
        var textureMask = new TextureMaskShader();
        if (textureMask.IsValid) _textureMask = textureMask;
        else
        {
            textureMask.Dispose();
            Log.Warning("Mask texture shader unavailable: material masks are not applied");
        }
    }

    /// <summary>True when <see cref="Draw(RenderFrame, int, int, FrameDamage, bool)"/> puts the frame on screen itself: no swap may follow, the back buffer holds the picture.</summary>
    public bool PresentsItself { get; }

    /// <summary>Items drawn in the last frame (for diagnostics and benchmarks).</summary>
    public int ItemsDrawn { get; private set; }

    /// <summary>Draws the whole frame.</summary>
    public void Draw(RenderFrame frame, int screenWidth, int screenHeight) => Draw(frame, screenWidth, screenHeight, FrameDamage.All, swapFollows: true);

    /// <summary>
    /// Draws the parts of the frame that <paramref name="damage"/> says changed (each rectangle on
    /// its own) into the offscreen canvas, which keeps the rest from earlier frames, and copies the
    /// canvas to the window.
    /// Without a canvas every frame is drawn whole. When the drawer <see cref="PresentsItself"/>,
    /// it puts the changed part on screen unless <paramref name="swapFollows"/> (the caller swaps
    /// this one, as after a resize, when the window system has yet to give the back buffer its new size).
    /// </summary>
    public void Draw(RenderFrame frame, int screenWidth, int screenHeight, FrameDamage damage, bool swapFollows)
    {
        _swapFollows = swapFollows;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        ItemsDrawn = 0;
        _textures.BeginFrame();
        var canvas = FitCanvas(screenWidth, screenHeight, ref damage);
        if (canvas is null && (!PresentsItself || swapFollows)) damage = FrameDamage.All; // the window's back buffer holds nothing after a swap
        _damageOnly = !damage.Whole;
        _damage = damage.Area;
        canvas?.Bind();
        if (damage.IsNone)
        {
            Finish(canvas, damage);
            return;
        }
        Rlgl.DisableBackfaceCulling(); // flipped sprites wind the other way
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (damage.Whole) DrawArea(frame);
        else
        {
            // Each changed rectangle on its own: the pixels between them are not drawn again.
            for (var p = 0; p < damage.PartCount; p++)
            {
                _damage = damage.Part(p);
                DrawArea(frame);
            }
        }
        Raylib.EndBlendMode();
        RestoreScreenSpace();
        Finish(canvas, damage);
        _textures.Sweep();
    }

    /// <summary>The frame drawn in the current damage area (or all of the screen).</summary>
    private void DrawArea(RenderFrame frame)
    {
        NoScissor();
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
    }

    private GlCanvas? FitCanvas(int width, int height, ref FrameDamage damage)
    {
        if (_canvas is null) return null;
        var sameSize = _canvas.Width == width && _canvas.Height == height;
        if (!_canvas.Fit(width, height))
        {
            Log.Warning($"The offscreen drawing buffer of {width}×{height} was refused: every frame is drawn whole");
            _canvas.Dispose();
            _canvas = null;
        }
        if (_canvas is null || !sameSize) damage = FrameDamage.All; // a new canvas holds nothing yet
        return _canvas;
    }

    private void Finish(GlCanvas? canvas, FrameDamage damage)
    {
        _damageOnly = false;
        Rlgl.DisableScissorTest(); // the copy to the window is clipped by the scissor too
        _clip = -2;
        canvas?.Present();
        if (!PresentsItself || _swapFollows) return;
        Flush();
        if (damage.Whole)
        {
            GlxPartialPresent.Present(0, 0, _screenWidth, _screenHeight);
            return;
        }
        for (var p = 0; p < damage.PartCount; p++)
        {
            var r = damage.Part(p);
            GlxPartialPresent.Present(r.X, r.Y, r.Width, r.Height);
        }
    }

    // Scissors go through these two, so that a partial redraw never reaches outside its area.
    private void ScissorTo(int x, int y, int width, int height)
    {
        var area = new RectInt(x, y, Math.Max(0, width), Math.Max(0, height));
        if (_damageOnly) area = area.Intersect(_damage);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, area.Y, Math.Max(0, area.Width), Math.Max(0, area.Height));
    }

    private void NoScissor()
    {
        if (_damageOnly)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(_damage.X, _damage.Y, _damage.Width, _damage.Height);
        }
        else Rlgl.DisableScissorTest();
    }

    private void DrawList(RenderList list)
    {
        var items = list.Items;
        if (items.Length == 0 && list.Background is null) return;
        Flush();
        var r = list.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = Math.Max(1, (int)MathF.Round(r.Width)), h = Math.Max(1, (int)MathF.Round(r.Height));
        Rlgl.Viewport(x, y, w, h);

        if (list.Background is not null || (_stencil && !list.IsOverlay))
        {
            ScissorTo(x, y, w, h);
            if (list.Background is { } background)
            {
                Rlgl.ClearColor(Color32.ToByte(background.R), Color32.ToByte(background.G), Color32.ToByte(background.B), 255);
                Rlgl.ClearScreenBuffers();
            }
            if (_stencil) GlStencil.Clear();
            NoScissor();
            _clip = -1;
        }

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var rotation = 0f;
        if (list.IsPerspective)
        {
            // The engine's matrix maps world points to clip space; sprites keep their depth.
            LoadMatrix(list.ViewProjection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
        else if (list.Camera is { } cam)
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
        var cull = _damageOnly && MathF.Abs(rotation) <= 1e-4f && !list.IsPerspective;
        var depth = list.IsPerspective;
        var view = cull ? DamageInListSpace(list) : default;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            // A partial redraw leaves out what lies wholly outside its area: each draw call costs, even clipped.
            if (cull && !Touches(vertices.Slice(item.FirstVertex, item.VertexCount), view)) continue;
            var id = _textures.Resolve(item.Texture);
            if (id == 0) continue;
            if (!Prepare(list, item)) continue;
            FastRlgl.SetTexture(id);
            Emit(vertices.Slice(item.FirstVertex, item.VertexCount), item.Topology, depth);
            if (_shader == ShaderInUse.TextureMask) Flush();
            ItemsDrawn++;
        }
        Flush();
        FastRlgl.SetTexture(0);
    }

    /// <summary>The damaged area in the list's own units (world units through its camera, or overlay pixels): min x, min y, max x, max y.</summary>
    private Vector4 DamageInListSpace(RenderList list)
    {
        var r = list.PixelRect;
        float x0 = _damage.X - r.X, y0 = _damage.Y - r.Y, x1 = _damage.XMax - r.X, y1 = _damage.YMax - r.Y;
        if (list.Camera is not { } cam) return new Vector4(x0, y0, x1, y1);
        var size = cam.WorldSize;
        var p = cam.Transform.Position;
        float left = p.X - size.X / 2, bottom = p.Y - size.Y / 2, ux = size.X / r.Width, uy = size.Y / r.Height;
        return new Vector4(left + x0 * ux, bottom + y0 * uy, left + x1 * ux, bottom + y1 * uy);
    }

    private static bool Touches(ReadOnlySpan<RenderVertex> vertices, Vector4 view)
    {
        if (vertices.IsEmpty) return false;
        var box = VertexBounds.Of(vertices);
        // NaN bounds fail every comparison and so count as touching: drawn, as before.
        return !(box.Z < view.X || box.W < view.Y || box.X > view.Z || box.Y > view.W);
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
            NoScissor();
            return;
        }
        var c = list.ClipRects[index];
        ScissorTo((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), Math.Max(0, (int)MathF.Ceiling(c.Width)), Math.Max(0, (int)MathF.Ceiling(c.Height)));
    }

    /// <summary>Multiplies rlgl's current matrix by an engine matrix (row vectors), which is the column-major array GL expects.</summary>
    private static unsafe void LoadMatrix(Matrix4x4 m) => Rlgl.MultMatrixf((float*)&m);

    private static void Emit(ReadOnlySpan<RenderVertex> v, DrawTopology topology, bool depth)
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
                FastRlgl.Vertex3f(x.Position.X, x.Position.Y, depth ? x.Position.Z : 0);
            }
            FastRlgl.End();
            return;
        }
        // Each triangle of a strip goes in as a quad with its last corner doubled: raylib's batch
        // forgets the texture when the primitive kind changes, so everything is drawn as quads.
        FastRlgl.Begin(FastRlgl.Quads);
        for (var i = 2; i < v.Length; i++)
        {
            Vertex(v[i - 2], depth);
            Vertex(v[i - 1], depth);
            Vertex(v[i], depth);
            Vertex(v[i], depth);
        }
        FastRlgl.End();
    }

    private static void Vertex(in RenderVertex x, bool depth)
    {
        var c = TextureUploads.Premultiply(x.Color);
        FastRlgl.Color4ub(c.R, c.G, c.B, c.A);
        FastRlgl.TexCoord2f(x.Uv.X, x.Uv.Y);
        FastRlgl.Vertex3f(x.Position.X, x.Position.Y, depth ? x.Position.Z : 0);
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
        _canvas?.Dispose();
    }
}
