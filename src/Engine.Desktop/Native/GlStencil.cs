/*
 * Resolves seven stencil-related GL entry points through RaylibLibrary and wraps them as plain
 * static calls. TryBind has to succeed first, with a window open, because the wrappers call the
 * stored pointers unchecked. The calls reach GL at once, while rlgl batches its drawing, so
 * geometry still waiting in a batch is drawn under whatever state is set by the time it is
 * flushed.
 */
namespace Fablet.Engine.Desktop.Native;

/// <summary>The few OpenGL stencil calls rlgl does not offer, taken from raylib's own GL loader.</summary>
internal static unsafe class GlStencil
{
    public const int StencilTest = 0x0B90;
    public const int StencilBufferBit = 0x0400;
    public const int Always = 0x0207;
    public const int Equal = 0x0202;
    public const int LessOrEqual = 0x0203;
    public const int Keep = 0x1E00;
    /// <summary>
    /// Saturates at the buffer's highest value instead of wrapping to 0; Decrement likewise stops
    /// at 0.
    /// </summary>
    public const int Increment = 0x1E02;
    public const int Decrement = 0x1E03;

    private static delegate* unmanaged[Cdecl]<int, void> _enable;
    private static delegate* unmanaged[Cdecl]<int, void> _disable;
    private static delegate* unmanaged[Cdecl]<int, int, uint, void> _func;
    private static delegate* unmanaged[Cdecl]<int, int, int, void> _op;
    private static delegate* unmanaged[Cdecl]<uint, void> _mask;
    private static delegate* unmanaged[Cdecl]<int, void> _clearStencil;
    private static delegate* unmanaged[Cdecl]<int, void> _clear;

    public static bool IsBound => _enable != null;

    /// <summary>Binds the calls; false (and masks are drawn as plain sprites) when the GL loader lacks them.</summary>
    public static bool TryBind()
    {
        try
        {
            _enable = (delegate* unmanaged[Cdecl]<int, void>)RaylibLibrary.GlFunction("glEnable");
            _disable = (delegate* unmanaged[Cdecl]<int, void>)RaylibLibrary.GlFunction("glDisable");
            _func = (delegate* unmanaged[Cdecl]<int, int, uint, void>)RaylibLibrary.GlFunction("glStencilFunc");
            _op = (delegate* unmanaged[Cdecl]<int, int, int, void>)RaylibLibrary.GlFunction("glStencilOp");
            _mask = (delegate* unmanaged[Cdecl]<uint, void>)RaylibLibrary.GlFunction("glStencilMask");
            _clearStencil = (delegate* unmanaged[Cdecl]<int, void>)RaylibLibrary.GlFunction("glClearStencil");
            _clear = (delegate* unmanaged[Cdecl]<int, void>)RaylibLibrary.GlFunction("glClear");
            return true;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or InvalidOperationException or DllNotFoundException)
        {
            // GlFunction throws on a missing entry, possibly after _enable was stored; clearing it
            // keeps IsBound, which tests that pointer alone, from reporting a partial binding.
            _enable = null;
            return false;
        }
    }

    public static void Enable() => _enable(StencilTest);
    public static void Disable() => _disable(StencilTest);
    /// <summary>
    /// GL puts the reference on the left: LessOrEqual with reference 2 passes where the masked
    /// stored value is 2 or 3, not 1.
    /// </summary>
    public static void Func(int func, int reference, uint mask) => _func(func, reference, mask);
    public static void Op(int fail, int depthFail, int pass) => _op(fail, depthFail, pass);
    public static void WriteMask(uint mask) => _mask(mask);

    /// <summary>Clears the stencil (within the scissor, when it is on).</summary>
    public static void Clear()
    {
        // glClear obeys the write mask, so bits masked off would survive; the mask stays 0xFF
        // afterwards.
        _mask(0xFF);
        _clearStencil(0);
        _clear(StencilBufferBit);
    }
}
