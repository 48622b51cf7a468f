using Raylib_cs;

namespace Fablet.Engine.Desktop.Native;

/// <summary>
/// An offscreen picture of the window (colour texture with a depth and stencil buffer) that
/// keeps what was drawn from one frame to the next, so that a frame only redraws the part of it
/// that changed and then copies the whole picture to the window. The window's own back buffer
/// cannot be trusted to keep the last frame after a swap. Made from raylib's own GL loader.
/// </summary>
internal sealed unsafe class GlCanvas : IDisposable
{
    private const int Framebuffer = 0x8D40, Renderbuffer = 0x8D41, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int Depth24Stencil8 = 0x88F0, DepthStencilAttachment = 0x821A, ColorAttachment0 = 0x8CE0, Texture2D = 0x0DE1;
    private const int ColorBufferBit = 0x4000, Nearest = 0x2600, FramebufferComplete = 0x8CD5;

    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _genFramebuffers, _genRenderbuffers;
    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _deleteFramebuffers, _deleteRenderbuffers;
    private readonly delegate* unmanaged[Cdecl]<int, uint, void> _bindFramebuffer, _bindRenderbuffer;
    private readonly delegate* unmanaged[Cdecl]<int, int, int, int, void> _renderbufferStorage;
    private readonly delegate* unmanaged[Cdecl]<int, int, int, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged[Cdecl]<int, int, int, uint, int, void> _framebufferTexture2D;
    private readonly delegate* unmanaged[Cdecl]<int, int> _checkFramebufferStatus;
    private readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private uint _framebuffer, _texture, _depthStencil;

    private GlCanvas()
    {
        _genFramebuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)RaylibLibrary.GlFunction("glGenFramebuffers");
        _genRenderbuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)RaylibLibrary.GlFunction("glGenRenderbuffers");
        _deleteFramebuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)RaylibLibrary.GlFunction("glDeleteFramebuffers");
        _deleteRenderbuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)RaylibLibrary.GlFunction("glDeleteRenderbuffers");
        _bindFramebuffer = (delegate* unmanaged[Cdecl]<int, uint, void>)RaylibLibrary.GlFunction("glBindFramebuffer");
        _bindRenderbuffer = (delegate* unmanaged[Cdecl]<int, uint, void>)RaylibLibrary.GlFunction("glBindRenderbuffer");
        _renderbufferStorage = (delegate* unmanaged[Cdecl]<int, int, int, int, void>)RaylibLibrary.GlFunction("glRenderbufferStorage");
        _framebufferRenderbuffer = (delegate* unmanaged[Cdecl]<int, int, int, uint, void>)RaylibLibrary.GlFunction("glFramebufferRenderbuffer");
        _framebufferTexture2D = (delegate* unmanaged[Cdecl]<int, int, int, uint, int, void>)RaylibLibrary.GlFunction("glFramebufferTexture2D");
        _checkFramebufferStatus = (delegate* unmanaged[Cdecl]<int, int>)RaylibLibrary.GlFunction("glCheckFramebufferStatus");
        _blitFramebuffer = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, int, void>)RaylibLibrary.GlFunction("glBlitFramebuffer");
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>A canvas, or null when this GL lacks offscreen buffers (every frame is then drawn whole, straight to the window).</summary>
    public static GlCanvas? TryCreate()
    {
        try
        {
            return new GlCanvas();
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or InvalidOperationException or DllNotFoundException)
        {
            Log.Warning("No offscreen drawing buffers: every frame is drawn whole");
            return null;
        }
    }

    /// <summary>Makes the canvas the window's size (its content is lost when the size changes); false when the GL refuses the buffers.</summary>
    public bool Fit(int width, int height)
    {
        if (width == Width && height == Height && _framebuffer != 0) return true;
        Release();
        uint fb, rb;
        _genFramebuffers(1, &fb);
        _genRenderbuffers(1, &rb);
        _framebuffer = fb;
        _depthStencil = rb;
        _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _bindRenderbuffer(Renderbuffer, rb);
        _renderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        _bindFramebuffer(Framebuffer, fb);
        _framebufferTexture2D(Framebuffer, ColorAttachment0, Texture2D, _texture, 0);
        _framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, rb);
        var complete = _checkFramebufferStatus(Framebuffer) == FramebufferComplete;
        _bindFramebuffer(Framebuffer, 0);
        if (!complete)
        {
            Release();
            return false;
        }
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Draws go to the canvas from now on.</summary>
    public void Bind() => _bindFramebuffer(Framebuffer, _framebuffer);

    /// <summary>Draws go to the window again, and the whole canvas is copied onto it.</summary>
    public void Present()
    {
        _bindFramebuffer(ReadFramebuffer, _framebuffer);
        _bindFramebuffer(DrawFramebuffer, 0);
        _blitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        _bindFramebuffer(Framebuffer, 0);
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            var fb = _framebuffer;
            _deleteFramebuffers(1, &fb);
        }
        if (_depthStencil != 0)
        {
            var rb = _depthStencil;
            _deleteRenderbuffers(1, &rb);
        }
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = _depthStencil = _texture = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
