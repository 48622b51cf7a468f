using Fablet.Engine.Desktop.Drawing;
using Fablet.Engine.Desktop.Native;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Raylib_cs;

namespace Fablet.Bench;

/// <summary>
/// The draws of one engine frame, copied once and then issued raw each frame: the same textures
/// and the same vertices through the same rlgl calls, list by list with the same viewports and
/// projections, without gathering, sorting, clipping, masks or change detection. The floor of a
/// frame that shows the same items.
/// </summary>
public sealed class RawReplay
{
    private readonly List<Pass> _passes = new();

    private sealed class Pass
    {
        public (int X, int Y, int W, int H) Viewport;
        public Color32? Background;
        public (float Left, float Right, float Bottom, float Top) Ortho;
        public readonly List<(uint Texture, RenderVertex[] Quads)> Items = new();
    }

    /// <summary>Items copied from the last frame.</summary>
    public int Count => _passes.Sum(p => p.Items.Count);

    /// <summary>Copies the window host's last frame (its textures must be on the GPU: take it after a drawn frame).</summary>
    public static RawReplay FromLastFrame(RenderFrame frame)
    {
        var replay = new RawReplay();
        for (var l = 0; l <= frame.CameraCount; l++)
        {
            var list = l < frame.CameraCount ? frame.GetCameraList(l) : frame.Overlay;
            var r = list.PixelRect;
            var pass = new Pass
            {
                Viewport = ((int)MathF.Round(r.X), (int)MathF.Round(r.Y), Math.Max(1, (int)MathF.Round(r.Width)), Math.Max(1, (int)MathF.Round(r.Height))),
                Background = list.Background is { } bg ? Color32.FromColor(bg) : null,
            };
            if (list.Camera is { } cam)
            {
                var size = cam.WorldSize;
                var p = cam.Transform.Position;
                pass.Ortho = (p.X - size.X / 2, p.X + size.X / 2, p.Y - size.Y / 2, p.Y + size.Y / 2);
            }
            else pass.Ortho = (0, r.Width, 0, r.Height);
            var vertices = list.Vertices;
            foreach (ref readonly var item in list.Items)
            {
                var id = item.Texture is null ? Rlgl.GetTextureIdDefault() : TextureUploads.GetHandle(item.Texture) is GpuTexture gpu ? gpu.Id : 0;
                if (id == 0) continue;
                pass.Items.Add((id, AsQuads(vertices.Slice(item.FirstVertex, item.VertexCount), item.Topology)));
            }
            replay._passes.Add(pass);
        }
        return replay;
    }

    private static RenderVertex[] AsQuads(ReadOnlySpan<RenderVertex> v, DrawTopology topology)
    {
        var quads = new List<RenderVertex>(v.Length);
        if (topology == DrawTopology.Quads) quads.AddRange(v);
        else
            for (var i = 2; i < v.Length; i++)
                quads.AddRange([v[i - 2], v[i - 1], v[i], v[i]]);
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            q.Color = TextureUploads.Premultiply(q.Color);
            quads[i] = q;
        }
        return quads.ToArray();
    }

    /// <summary>Draws the copied frame and presents it.</summary>
    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        foreach (var pass in _passes)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(pass.Viewport.X, pass.Viewport.Y, pass.Viewport.W, pass.Viewport.H);
            if (pass.Background is { } bg)
            {
                Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
                Rlgl.ClearScreenBuffers();
            }
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(pass.Ortho.Left, pass.Ortho.Right, pass.Ortho.Bottom, pass.Ortho.Top, -1, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            foreach (var (texture, quads) in pass.Items)
            {
                FastRlgl.SetTexture(texture);
                FastRlgl.Begin(FastRlgl.Quads);
                foreach (ref readonly var x in quads.AsSpan())
                {
                    FastRlgl.Color4ub(x.Color.R, x.Color.G, x.Color.B, x.Color.A);
                    FastRlgl.TexCoord2f(x.Uv.X, x.Uv.Y);
                    FastRlgl.Vertex3f(x.Position.X, x.Position.Y, 0);
                }
                FastRlgl.End();
            }
            Rlgl.DrawRenderBatchActive();
            FastRlgl.SetTexture(0);
        }
        Raylib.EndDrawing();
    }
}
